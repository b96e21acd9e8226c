namespace DyeShop.Game.Items;

/// <summary>A rubber-band colour.</summary>
public sealed class BandInventoryItem : InventoryItem;
