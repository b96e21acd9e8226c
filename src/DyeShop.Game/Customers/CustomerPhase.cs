using System.Collections;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Customers;

/// <summary>
/// A customer's arrival: the new customer is placed (the previous one is then removed) and the level starts on a tap,
/// which reports the mission start. Skipped on the very first level of the game and on a restart that asks for it; the
/// skip still places the customer and reports the start.
/// </summary>
public sealed class CustomerPhase : TapToContinuePhase
{
    public override bool ShouldSkip(bool isRestart) =>
        base.ShouldSkip(isRestart) || LevelController?.GetCurrentGlobalLevelIndex() == 0;

    public override IEnumerator OnEnter()
    {
        var controller = LevelController!;
        var old = controller.GirlController;
        controller.LoadNewGirlModel();
        if (old is not null) controller.ClearAllGirlModels(controller.GirlController);
        yield return null;
    }

    public override void OnSkip()
    {
        LevelController?.LoadNewGirlModel();
        LevelController?.ReportMissionStarted(LevelController.GetCurrentGlobalLevelIndex());
    }

    public override bool DoesAndroidBackQuitGame() => true;

    /// <summary>The start control: the player starts serving this customer.</summary>
    public void StartServingCustomer() => Continue();

    protected override void OnContinue() => LevelController?.ReportMissionStarted(LevelController.GetCurrentGlobalLevelIndex());
}
