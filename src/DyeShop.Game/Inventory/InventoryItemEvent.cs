namespace DyeShop.Game.Items;

/// <summary>An event carrying an inventory item.</summary>
public sealed class InventoryItemEvent<T> : GameEvent<T> where T : IInventoryItem;
