namespace DyeShop.Game.Items;

/// <summary>The designer's ordered list of all items of one kind.</summary>
public abstract class InventoryItemCollection<T> where T : InventoryItem
{
    public List<T> Items { get; set; } = new();
}
