namespace DyeShop.Game.Items;

/// <summary>
/// A designer-made item: its id (unique across every kind and shop item) and its icon. The kind of an item is its
/// class; the six kinds derive from this one and add nothing.
/// </summary>
public abstract class InventoryItem : IDisplayableInventoryItem
{
    [InventoryId]
    public string UniqueId { get; set; } = "";

    public Sprite? Icon { get; set; }

    /// <summary>Name of the icon picture in the item data; the icon sprite is made from it.</summary>
    public string IconName { get; set; } = "";

    public string GetUniqueId() => UniqueId;

    public Sprite? GetIcon() => Icon;

    public override string ToString() => $"{GetType().Name} {UniqueId}";
}
