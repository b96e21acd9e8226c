using System.Collections;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Customers;

/// <summary>The end of a level: reports the mission as completed, unlocks the level's reward, and goes on on a tap.
/// The back key does nothing here.</summary>
public sealed class EndPhase : TapToContinuePhase
{
    public override IEnumerator OnEnter()
    {
        var controller = LevelController!;
        controller.ReportMissionCompleted(controller.GetCurrentGlobalLevelIndex());
        if (controller.CurrentLevel?.LevelReward is { } reward) Inventory.Instance?.Unlock(reward);
        yield return null;
    }

    public override bool ShouldHandleAndroirBackButton() => false;

    /// <summary>The "replay" control: the same level again, skipping the phases marked to skip on a restart.</summary>
    public void Replay() => LevelController?.RestartLevel();
}
