using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Collections;

/// <summary>The levels of the catalogue the player has passed: global index 0 up to, not including, the level after the
/// last completed one (none for a new player), never past the end of the catalogue.</summary>
internal static class PassedLevels
{
    public static IEnumerable<Level> Of(Inventory? inventory, LevelController? controller)
    {
        if (inventory is null || controller is null) yield break;
        var levels = controller.LevelSeries.GetLevels();
        var next = Math.Max(0, inventory.ReadLastCompletedLevelLevelIndex() + 1);
        var end = Math.Min(next, levels.Count);
        for (var i = 0; i < end; i++) yield return levels[i];
    }
}
