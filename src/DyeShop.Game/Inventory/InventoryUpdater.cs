using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Items;

/// <summary>Repairs the inventory when the scene starts: the reward of every level passed so far is unlocked again, so
/// whatever happened to the stored list the player owns what the levels gave.</summary>
public sealed class InventoryUpdater : Behaviour
{
    protected override void Start()
    {
        if (Inventory.Instance is not { } inventory || LevelController.Instance is not { } controller) return;
        var series = controller.LevelSeries;
        if (series.GetLevels().Count == 0) return;
        var lastCompleted = inventory.ReadLastCompletedLevelLevelIndex();
        // An index that names no level starts play at the first level (the level controller says so): nothing is passed.
        if (!series.IsCompletedLevelIndex(lastCompleted)) lastCompleted = -1;
        var next = series.GetGlobalNextLevelIndex(lastCompleted);
        for (var i = 0; i < next; i++)
            if (series.GetLevel(i).LevelReward is { } reward) inventory.Unlock(reward);
    }
}
