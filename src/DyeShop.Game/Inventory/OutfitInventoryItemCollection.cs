namespace DyeShop.Game.Items;

/// <summary>Every outfit item, in the order the collection panel shows them.</summary>
public sealed class OutfitInventoryItemCollection : InventoryItemCollection<OutfitInventoryItem>;
