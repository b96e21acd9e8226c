namespace DyeShop.Game.Items;

/// <summary>Every aquarium item, in the order the collection panel shows them.</summary>
public sealed class AquariumInventoryItemCollection : InventoryItemCollection<AquariumInventoryItem>;
