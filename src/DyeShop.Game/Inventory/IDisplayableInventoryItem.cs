namespace DyeShop.Game.Items;

/// <summary>An ownable item that can be shown to the player: level and box rewards, collection entries, reward screens.</summary>
public interface IDisplayableInventoryItem : IInventoryItem
{
    /// <summary>The item's icon, or null while no picture has been made for it.</summary>
    Sprite? GetIcon();
}
