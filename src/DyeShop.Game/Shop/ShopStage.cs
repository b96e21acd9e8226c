using DyeShop.Game.Content;
using DyeShop.Game.Framing;
using DyeShop.Game.Services;

namespace DyeShop.Game.Shop;

/// <summary>
/// Builds the shop's part of the game scene: the room with every upgrade model (<see cref="ShopRoom"/>), and the "Shop"
/// object with the room's framing and the <see cref="ShopSceneController"/> that shows the bought upgrades, with the
/// confetti, jingle and haptic of a purchase. The reveal's timings are set here.
/// </summary>
public static class ShopStage
{
    public static ShopSceneController Build(ShopModels kit, ShopCatalogue catalogue)
    {
        var settings = ShopRoom.Build(kit, catalogue);
        var shop = new GameObject("Shop");
        var view = Zoomable.Frame(new GameObject("Shop View", shop.Transform), ShopRoom.ShopView);
        var camera = MathUtil.Euler(ShopRoom.ShopView.Rotation);
        var confetti = Content.Confetti.Build("Shop Confetti", shop.Transform, Vector3.Zero, camera, 1.4f, 0.35f);
        var sounds = new GameObject("Shop Sounds", shop.Transform);
        var success = SoundPlay.Create("Upgrade Jingle", sounds.Transform, Sounds.SuccessJingle(), 0.8f);
        var haptic = new GameObject("Upgrade Haptic", sounds.Transform).AddComponent<HapticPlay>(h => h.Haptic = HapticType.Success);
        return shop.AddComponent<ShopSceneController>(c =>
        {
            c.ItemDisappearDuration = 0.25f;
            c.ItemAppearDuration = 0.45f;
            c.ItemZoomDuration = 0.7f;
            c.ItemZoomPauseDuration = 0.7f;
            c.ItemWobbleDuration = 0.5f;
            c.ItemWobbleStrength = 0.14f;
            c.ItemWobbleVibrato = 8;
            c.ItemWobbleRandomness = 0;
            c.Confetti = confetti.GameObject;
            c.HapticPlay = haptic;
            c.SuccessSound = success;
            c.ShopView = view;
            c.ShopItemSettings = settings;
        });
    }
}
