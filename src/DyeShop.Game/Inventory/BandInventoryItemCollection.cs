namespace DyeShop.Game.Items;

/// <summary>Every band item, in the order the collection panel shows them.</summary>
public sealed class BandInventoryItemCollection : InventoryItemCollection<BandInventoryItem>;
