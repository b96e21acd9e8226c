namespace DyeShop.Game.Items;

/// <summary>A VIP outfit: the garment a shirt model is cut as.</summary>
public sealed class OutfitInventoryItem : InventoryItem;
