/*
 * Tests the outfit strip of a SelectorScene from setup through a tap to clearing. Each test
 * unlocks outfits first and then runs SetupItems to its end, because the list, the buttons and the
 * strip's resting place are read from what that sequence leaves. The selection starts empty and is
 * changed here only by clicking a button.
 */
using DyeShop.Game.Items;

namespace DyeShop.Tests.Game.Selectors;

public class OutfitSelectorTests
{
    [Fact]
    public void Only_owned_items_are_offered_newest_first_and_none_is_chosen_until_a_tap()
    {
        using var scene = new SelectorScene();
        scene.Inventory.Unlock(scene.Outfits["dress"]);
        scene.Inventory.Unlock(scene.Outfits["tee"]);
        var strip = scene.OutfitStrip;

        scene.Run(strip, strip.SetupItems());

        Assert.Equal([scene.Outfits["tee"], scene.Outfits["dress"]], strip.AvailableItems);
        Assert.Null(strip.SelectedItem);
        Assert.All(strip.ButtonsForAvailableItems, b => Assert.False(b.ButtonFrame!.GameObject.ActiveSelf));
        Assert.Equal(SelectorScene.StripY, strip.RectTransform.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_tap_reports_the_item_before_the_buttons_change_then_frames_it()
    {
        using var scene = new SelectorScene();
        scene.Inventory.Unlock(scene.Outfits["tee"], scene.Outfits["tank"]);
        var strip = scene.OutfitStrip;
        scene.Run(strip, strip.SetupItems());
        // The listener reads the frame while the event is being raised, so a recorded false shows
        // that the event came before the frame was switched on. Tee was unlocked before tank, so
        // newest first puts tank at 0 and tee at 1.
        var reported = new List<(OutfitInventoryItem Item, bool FramedYet)>();
        strip.OnItemSelected.AddListener(item => reported.Add((item, strip.ButtonsForAvailableItems[1].ButtonFrame!.GameObject.ActiveSelf)));

        strip.ButtonsForAvailableItems[1].Button!.Click();

        Assert.Equal([(scene.Outfits["tee"], false)], reported);
        Assert.Same(scene.Outfits["tee"], strip.SelectedItem);
        Assert.Equal([false, true], strip.ButtonsForAvailableItems.Select(b => b.ButtonFrame!.GameObject.ActiveSelf));

        scene.Run(strip, strip.ClearItems());
        scene.Host.Step();
        Assert.Equal(-SelectorScene.StripHeight, strip.RectTransform.AnchoredPosition.Y);
        Assert.Empty(strip.ItemsHolder!.Transform.Children);
    }
}
