using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>The band tab: choosing an owned band colour makes it the colour the shirts are tied with.</summary>
public sealed class BandsItemCollectionPanel : BoxRewardItemCollectionPanel<BandInventoryItem>
{
    public override string GetAnalyticsTabName() => "bands_tab";

    public override string GetItemCategoryForAnalytics() => "band";

    public override int GetBaseItemIdForAnalytics() => 300;

    protected override Action<BandInventoryItem>? OnItemSelectedCustomAction() => item => TieDyeInventory.TieInstance?.SetSelectedBands(item);

    protected override string? GetInitiallySelectedItemId() => TieDyeInventory.TieInstance?.GetSelectedBandsId();
}
