using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;

namespace DyeShop.Game.Collections;

/// <summary>The menu's tools button, which opens the collections at their first tab. Its marker is lit while the item
/// of a tool box the player has earned (one box for each passed level that ends with one, in order) has not yet been
/// shown in its collection.</summary>
public sealed class EnterToolsCollectionButton : MenuButtonMarker
{
    protected override bool HasSomethingToShow()
    {
        var inventory = Inventory.Instance;
        var economy = Economy.Instance;
        if (inventory is null || economy is null) return false;
        var box = 0;
        foreach (var level in PassedLevels.Of(inventory, LevelController.Instance))
        {
            if (!level.ToolBoxAfterLevel) continue;
            var item = economy.GetBoxRewardForIndex(box);
            box++;
            if (item is not null && !inventory.IsViewed(item)) return true;
        }
        return false;
    }
}
