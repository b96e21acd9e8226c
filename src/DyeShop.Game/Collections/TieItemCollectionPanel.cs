using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>The tie tab: the tie patterns owned and those the levels bring; it only displays.</summary>
public sealed class TieItemCollectionPanel : ProgressionRewardItemCollectionPanel<TieInventoryItem>;
