namespace DyeShop.Game.Items;

/// <summary>A tie-dye pattern type, chosen with the outfit.</summary>
public sealed class TieInventoryItem : InventoryItem;
