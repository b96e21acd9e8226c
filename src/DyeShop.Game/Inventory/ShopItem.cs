namespace DyeShop.Game.Items;

/// <summary>One upgrade level of a shop category: owned like an item once bought (its id goes into the unlocked list),
/// but never displayed as an inventory entry.</summary>
public sealed class ShopItem : IInventoryItem
{
    [InventoryId]
    public string UniqueId { get; set; } = "";

    /// <summary>Price in money.</summary>
    public int Cost { get; set; }

    public string GetUniqueId() => UniqueId;

    public bool IsValid() => !string.IsNullOrEmpty(UniqueId);
}
