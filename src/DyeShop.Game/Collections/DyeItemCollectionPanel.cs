using DyeShop.Game.Items;

namespace DyeShop.Game.Collections;

/// <summary>The dye tab: the dye colours owned and those the levels bring; it only displays.</summary>
public sealed class DyeItemCollectionPanel : ProgressionRewardItemCollectionPanel<DyeInventoryItem>;
