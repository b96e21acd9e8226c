using DyeShop.Game.Items;

namespace DyeShop.Game.Common;

/// <summary>An event carrying an inventory item.</summary>
public sealed class InventoryItemEvent<T> : GameEvent<T> where T : IInventoryItem;
