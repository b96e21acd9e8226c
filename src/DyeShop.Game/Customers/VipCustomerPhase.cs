using System.Collections;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Customers;

/// <summary>The VIP customer's arrival at the start of a VIP level: she is placed, the previous customer is removed, and
/// the level goes on on a tap. <see cref="SkipVip"/> abandons the VIP level for the next normal one.</summary>
public sealed class VipCustomerPhase : TapToContinuePhase
{
    public override IEnumerator OnEnter()
    {
        var controller = LevelController!;
        var old = controller.GirlController;
        controller.LoadNewGirlModel();
        if (old is not null) controller.ClearAllGirlModels(controller.GirlController);
        yield return null;
    }

    public override void OnSkip() => LevelController?.LoadNewGirlModel();

    public override bool DoesAndroidBackQuitGame() => true;

    public void SkipVip() => LevelController?.LoadNextLevel(false);
}
