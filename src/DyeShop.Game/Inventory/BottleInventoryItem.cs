namespace DyeShop.Game.Items;

/// <summary>A dye bottle model.</summary>
public sealed class BottleInventoryItem : InventoryItem;
