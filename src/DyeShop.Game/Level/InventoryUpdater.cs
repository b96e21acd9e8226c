using DyeShop.Game.Items;

namespace DyeShop.Game.LevelFlow;

/// <summary>Repairs the inventory when the scene starts: the reward of every level passed so far is unlocked again, so
/// whatever happened to the stored list the player owns what the levels gave.</summary>
public sealed class InventoryUpdater : Behaviour
{
    protected override void Start()
    {
        if (Inventory.Instance is not { } inventory || LevelController.Instance is not { } controller) return;
        var series = controller.LevelSeries;
        if (series.GetLevels().Count == 0) return;
        // The level play starts at, as the level controller chooses it: every level before it has been passed.
        var next = controller.GetLevelIndexAfterCompleted(inventory.ReadLastCompletedLevelLevelIndex());
        for (var i = 0; i < next; i++)
            if (series.GetLevel(i).LevelReward is { } reward) inventory.Unlock(reward);
    }
}
