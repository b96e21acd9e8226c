using System.Collections;

namespace DyeShop.Game.LevelFlow;

/// <summary>The VIP customer's arrival at the start of a VIP level: the previous customer waves and walks out, the VIP
/// walks in, and the level goes on on a tap. <see cref="SkipVip"/> abandons the VIP level for the next normal one.</summary>
public sealed class VipCustomerPhase : TapToContinuePhase
{
    public float WalkOutDelay { get; set; } = 0.3f;

    public override IEnumerator OnEnter()
    {
        var controller = LevelController!;
        yield return NextCustomerPhase.SwapCustomers(controller, WalkOutDelay);
        controller.GirlController?.StartIdleAnimSequence(isVip: true);
    }

    public override void OnSkip() => LevelController?.LoadNewGirlModel();

    public override bool DoesAndroidBackQuitGame() => true;

    public void SkipVip() => LevelController?.LoadNextLevel(false);
}
