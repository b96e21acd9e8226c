namespace DyeShop.Game.Items;

/// <summary>Every tie item, in the order the collection panel shows them.</summary>
public sealed class TieInventoryItemCollection : InventoryItemCollection<TieInventoryItem>;
