namespace DyeShop.Game.Items;

/// <summary>Every dye item, in the order the collection panel shows them.</summary>
public sealed class DyeInventoryItemCollection : InventoryItemCollection<DyeInventoryItem>;
