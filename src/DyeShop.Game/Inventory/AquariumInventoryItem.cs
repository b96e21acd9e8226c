namespace DyeShop.Game.Items;

/// <summary>A washing aquarium.</summary>
public sealed class AquariumInventoryItem : InventoryItem;
