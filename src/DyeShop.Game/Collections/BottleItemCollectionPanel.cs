using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>The bottle tab: choosing an owned bottle makes it the bottle the dye is poured from.</summary>
public sealed class BottleItemCollectionPanel : BoxRewardItemCollectionPanel<BottleInventoryItem>
{
    public override string GetAnalyticsTabName() => "bottles_tab";

    public override string GetItemCategoryForAnalytics() => "bottle";

    public override int GetBaseItemIdForAnalytics() => 100;

    protected override Action<BottleInventoryItem>? OnItemSelectedCustomAction() => item => TieDyeInventory.TieInstance?.SetSelectedBottle(item);

    protected override string? GetInitiallySelectedItemId() => TieDyeInventory.TieInstance?.GetSelectedBottleId();
}
