namespace DyeShop.Game.Items;

/// <summary>A dye colour; its paint tool data give the colour itself.</summary>
public sealed class DyeInventoryItem : InventoryItem;
