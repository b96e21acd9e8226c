using DyeShop.Game.Framing;

namespace DyeShop.Game.Shop;

/// <summary>Where one upgrade level stands in the room: its model, whose framing the reveal moves the camera to, and the
/// models it replaces (the category's plain form and its lower levels).</summary>
public sealed class ShopItemSceneSettings
{
    public Zoomable? ShopItemModel { get; set; }

    public List<GameObject> ModelsToHide { get; set; } = new();
}
