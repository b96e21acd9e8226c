namespace DyeShop.Game.Items;

/// <summary>Every bottle item, in the order the collection panel shows them.</summary>
public sealed class BottleInventoryItemCollection : InventoryItemCollection<BottleInventoryItem>;
