using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>The outfit tab: the outfits owned and those the levels bring; it only displays.</summary>
public sealed class OutfitItemCollectionPanel : ProgressionRewardItemCollectionPanel<OutfitInventoryItem>;
