using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>The aquarium tab: choosing an owned aquarium makes it the one the shirts are washed in.</summary>
public sealed class AquariumItemCollectionPanel : BoxRewardItemCollectionPanel<AquariumInventoryItem>
{
    public override string GetAnalyticsTabName() => "aquariums_tab";

    public override string GetItemCategoryForAnalytics() => "aquarium";

    public override int GetBaseItemIdForAnalytics() => 200;

    protected override Action<AquariumInventoryItem>? OnItemSelectedCustomAction() => item => TieDyeInventory.TieInstance?.SetSelectedAquarium(item);

    protected override string? GetInitiallySelectedItemId() => TieDyeInventory.TieInstance?.GetSelectedAquariumId();
}
