using DyeShop.Game.Shop;

namespace DyeShop.Game.Collections;

/// <summary>The menu's shop button. Its marker is lit while some upgrade category of the shop can sell its next level
/// now, for money the player has or for a video that is ready.</summary>
public sealed class EnterShopButton : MenuButtonMarker
{
    /// <summary>Every shop category panel of the scene, inactive ones included, in hierarchy order; collected on creation.</summary>
    public List<ShopCategoryUI> ShopCategoryUIs { get; set; } = new();

    protected override void Awake()
    {
        if (GameObject.Scene is { } scene) ShopCategoryUIs = scene.FindObjectsOfType<ShopCategoryUI>(includeInactive: true);
    }

    protected override bool HasSomethingToShow()
    {
        foreach (var category in ShopCategoryUIs)
            if (EngineObject.IsAlive(category) && category.CanAffordItemWithMoneyOrRV()) return true;
        return false;
    }
}
