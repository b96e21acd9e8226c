/*
 * Drives the shop room through its real controller and inventory, and checks which models show,
 * where the camera stands and whether the overlay is active. Purchases that must exist at the
 * start go to the ShopScene constructor, which writes them to the preferences before Start loads
 * the host and steps one frame. Later purchases go in through Inventory.Unlock, and the tests then
 * step frames by hand until the controller has reacted.
 */
using DyeShop.Game.Items;

namespace DyeShop.Tests.Game.Shop;

public class ShopSceneControllerTests
{
    [Fact]
    public void A_new_shop_shows_every_plain_form_and_no_level()
    {
        using var scene = new ShopScene().Start();
        Assert.True(scene.Shown("walls", 0));
        Assert.True(scene.Shown("rug", 0));
        Assert.All(new[] { ("walls", 1), ("walls", 2), ("walls", 3), ("rug", 1), ("rug", 2) }, m => Assert.False(scene.Shown(m.Item1, m.Item2)));
    }

    [Fact]
    public void On_start_the_newest_purchase_of_a_category_wins_over_the_levels_it_replaces()
    {
        // Stored newest first: walls 2 was bought after walls 1; the rug's first level only.
        using var scene = new ShopScene(null, "shop_walls_2", "shop_rug_1", "shop_walls_1").Start();
        // The position in each list is the level, 0 being the plain form, so walls must show level
        // 2 and neither level 1 nor the plain form.
        Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(l => scene.Shown("walls", l)));
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(l => scene.Shown("rug", l)));
    }

    [Fact]
    public void A_purchase_is_revealed_with_the_overlay_hidden_and_ends_with_the_camera_back_and_only_the_new_model_shown()
    {
        using var scene = new ShopScene().Start();
        // Read before the unlock because the reveal moves the camera; both later camera checks
        // compare with this position.
        var before = scene.CameraPosition;
        scene.Inventory.Unlock(scene.Walls.Levels[0]);
        scene.Host.Step(3);
        Assert.False(scene.Overlay.ActiveSelf);
        Assert.True(scene.Shown("walls", 1));
        Assert.Equal(1, scene.Controller.RevealsPlaying);

        // Steps 0.1 s past the zoom time, so the camera has left its start while the reveal is
        // still under way.
        scene.Host.StepSeconds(scene.Controller.ItemZoomDuration + 0.1f);
        Assert.NotEqual(before, scene.CameraPosition);
        Assert.True(scene.Controller.Confetti!.ActiveSelf);

        Assert.True(scene.Host.StepUntil(() => scene.Controller.RevealsPlaying == 0, 600));
        Assert.True(scene.Overlay.ActiveSelf);
        Assert.True(Vector3.Distance(before, scene.CameraPosition) < 1e-3f, $"{scene.CameraPosition}");
        // The hidden plain form is checked as well as the new model, so a scale left over from the
        // reveal fails on either.
        Assert.Equal(Vector3.One, scene.Model("walls", 1).Transform.LocalScale);
        Assert.Equal(Vector3.One, scene.Model("walls", 0).Transform.LocalScale);
        Assert.False(scene.Shown("walls", 0));
        Assert.True(scene.Shown("rug", 0));
    }

    [Fact]
    public void An_unlock_that_is_no_shop_level_changes_nothing_in_the_room()
    {
        using var scene = new ShopScene().Start();
        scene.Inventory.Unlock(new DyeInventoryItem { UniqueId = "dye_mint" });
        scene.Host.Step(5);
        Assert.Equal(0, scene.Controller.RevealsPlaying);
        Assert.True(scene.Overlay.ActiveSelf);
        Assert.True(scene.Shown("walls", 0));
    }

    [Fact]
    public void The_shop_view_moves_the_camera_to_the_room_and_back_to_where_it_was()
    {
        using var scene = new ShopScene().Start();
        var before = scene.CameraPosition;
        scene.Controller.ShowShopView(0.5f);
        // 0.6 s outlasts the 0.5 s move, so the camera has arrived before it is compared.
        scene.Host.StepSeconds(0.6f);
        Assert.True(Vector3.Distance(DyeShop.Game.Shop.ShopRoom.ShopView.Position, scene.CameraPosition) < 1e-3f);
        scene.Controller.BackToGameView(0.5f);
        scene.Host.StepSeconds(0.6f);
        Assert.True(Vector3.Distance(before, scene.CameraPosition) < 1e-3f);
    }
}
