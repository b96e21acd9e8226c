/*
 * Checks how the tabs of the collections screen list, draw, sell and report their items, using a
 * small CollectionScene instead of the whole game. A test may change the inventory, the ad channel
 * or a panel first, then calls Show to draw a page and compares the texts that Describe makes of
 * its entries, such as "bottle_squeeze video". Taps go through the scene to the entry, and their
 * effects are read back from the inventory, the reported events, the hint or the notice. An
 * offered item changes hands when its video has finished, so those tests step the host's clock
 * between the tap and the checks.
 */
using DyeShop.Game.Collections;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;

namespace DyeShop.Tests.Game.Collections;

public class ItemCollectionPanelTests
{
    /// <summary>
    /// The text Describe gives for a placeholder entry, as opposed to one that stands for an item.
    /// </summary>
    private const string Soon = "soon";

    [Theory]
    // A new player: the default owned and chosen, the one ready from the start offered for a video, the box ones missing.
    [InlineData(AdsReadiness.Always, -1, new[] { "aquarium_basic owned chosen", "aquarium_round video", "aquarium_deep Unlocks on day 1", "aquarium_tall Unlocks on day 2" })]
    // Without a video only the first entry shows; the missing ones and the placeholders still do.
    [InlineData(AdsReadiness.Never, -1, new[] { "aquarium_basic owned chosen", "aquarium_round hidden", "aquarium_deep Unlocks on day 1", "aquarium_tall Unlocks on day 2" })]
    // The deep aquarium's box came after level 0, which is passed, but it was never claimed: it is offered, not missing.
    [InlineData(AdsReadiness.Always, 1, new[] { "aquarium_basic owned chosen", "aquarium_round video", "aquarium_deep video", "aquarium_tall Unlocks on day 2" })]
    [InlineData(AdsReadiness.Always, 2, new[] { "aquarium_basic owned chosen", "aquarium_round video", "aquarium_deep video", "aquarium_tall video" })]
    public void A_tool_tab_shows_each_item_owned_offered_or_missing_by_the_players_progress_then_the_placeholders(
        AdsReadiness readiness, int lastCompletedLevel, string[] expected)
    {
        using var log = Log.Capture();
        using var scene = new CollectionScene(readiness, lastCompletedLevel).Start();
        // The tab is drawn, left and drawn again on purpose. A second drawing must neither double
        // the entries nor repeat the warning about the missing icon checked below.
        scene.Show(scene.Pages.Aquariums);
        scene.Show(scene.Pages.Bands);
        scene.Show(scene.Pages.Aquariums);

        Assert.Equal([.. expected, Soon, Soon, Soon], CollectionScene.Describe(scene.Pages.Aquariums));
        var panel = scene.Panels.Aquariums;
        // Progress counts owned items, not offered ones: even in the last case, with three
        // aquariums on offer, it stays at 1 of 4, a fill of 0.25.
        Assert.Equal("1/4", panel.ProgressText!.Value);
        Assert.Equal(0.25f, panel.ProgressBar!.GetCurrentFill(), 3);

        // The round aquarium has no icon: its entry shows the neutral placeholder, and the log says so once.
        var round = CollectionScene.Entries(scene.Pages.Aquariums)[1];
        Assert.Same(round.PlaceholderIcon, round.ItemImage!.Sprite);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("aquarium_round has no icon", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tool_tab_lists_owned_items_outside_the_boxes_first_in_reverse_collection_order_then_the_initial_ones_then_the_box_ones()
    {
        using var scene = new CollectionScene().Start();
        // Both are unlocked without passing a level. The spare aquarium is listed because it is
        // owned; the tall one would be listed anyway, as a box item.
        scene.Inventory.Unlock(scene.Tall, scene.Spare);
        scene.Show(scene.Pages.Aquariums);

        // The tall aquarium, owned early, keeps its place among the box items; the grid shows every shown entry before
        // the missing ones.
        var s = scene;
        Assert.Equal([s.Spare, s.Basic, s.Round, s.Deep, s.Tall], scene.Panels.Aquariums.GetUnlockablesJustItems());
        // The drawn order differs from the item order just checked: the tall aquarium moves ahead
        // of the deep one because the deep one is still missing.
        Assert.Equal(["aquarium_spare owned", "aquarium_basic owned chosen", "aquarium_round video", "aquarium_tall owned", "aquarium_deep Unlocks on day 1", Soon, Soon, Soon],
            CollectionScene.Describe(scene.Pages.Aquariums));
        // Basic, spare and tall are owned. The total is 5 and not 4, since the spare aquarium
        // joins the list once it is owned.
        Assert.Equal("3/5", scene.Panels.Aquariums.ProgressText!.Value);
    }

    [Fact]
    public void A_display_tab_lists_only_level_rewards_of_its_collection_and_an_item_rewarded_twice_keeps_its_first_place_with_the_later_day()
    {
        using var scene = new CollectionScene().Start();
        scene.Show(scene.Pages.Outfits);

        // The crop top is rewarded on levels 1 and 3 (day 3), the dress on level 2 (day 2); the stray outfit of level 0 is
        // in no collection. Display entries take no taps and show no badge.
        Assert.Equal(["outfit_tee display", "outfit_crop Unlocks on day 3", "outfit_dress Unlocks on day 2", Soon, Soon, Soon],
            CollectionScene.Describe(scene.Pages.Outfits));
        // The tee is the owned one of three. The crop top counts once although two levels give it.
        Assert.Equal("1/3", scene.Panels.Outfits.ProgressText!.Value);
        var tee = CollectionScene.Entries(scene.Pages.Outfits)[0];
        Assert.Equal(0, tee.Button!.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData("watched")]
    [InlineData("closed")]
    [InlineData("no video")]
    public void Tapping_an_offered_bottle_unlocks_chooses_and_reports_it_only_after_a_watched_video(string outcome)
    {
        // The locale is set because the hints checked at the end are compared in Chinese.
        using var log = Log.Capture();
        using var scene = new CollectionScene(locale: "zh-Hans").Start();
        scene.Show(scene.Pages.Bottles);
        var entries = CollectionScene.Entries(scene.Pages.Bottles);
        var squeeze = entries[1];
        Assert.Equal("bottle_squeeze video", CollectionScene.Describe(squeeze));

        // The video is withdrawn after the tab was drawn, so the entry still offers it and the
        // failure shows up at the tap.
        if (outcome == "no video") scene.Channel.Readiness = AdsReadiness.Never;
        scene.Tap(squeeze);
        // 3.2 seconds are enough for the ad to play to its end; the closed case breaks it off
        // before any of that time has passed.
        if (outcome == "watched") scene.Host.StepSeconds(3.2f);
        if (outcome == "closed")
        {
            // This makes sure the ad on show was asked for by the item entry before it is closed
            // early.
            Assert.Equal(ItemElement.VideoPlacement, scene.Channel.Ads.ShowingPlacement);
            scene.Channel.Ads.CloseShowingAd();
            // A frame is stepped after the close, before the outcome is checked.
            scene.Host.Step();
        }

        var watched = outcome == "watched";
        Assert.Equal(watched, scene.Inventory.IsUnlocked(scene.Squeeze));
        // Without a completed video the earlier choice must stand, so the classic bottle remains
        // selected and the progress does not move.
        Assert.Equal(watched ? "bottle_squeeze" : "bottle_classic", scene.Inventory.GetSelectedBottleId());
        Assert.Equal(watched ? "2/3" : "1/3", scene.Panels.Bottles.ProgressText!.Value);
        var claims = scene.Events("toolClaimed");
        if (watched)
        {
            Assert.True(log.Contains("解锁道具视频播放完成"));
            Assert.Equal(["bottle_classic owned", "bottle_squeeze owned chosen"], entries.Take(2).Select(CollectionScene.Describe));
            Assert.True(squeeze.UnlockedParticleSystem!.IsPlaying);
            var claim = Assert.Single(claims);
            Assert.Equal("bottle", claim["toolCategory"].GetString());
            Assert.Equal(101, claim["indexNumber"].GetInt32());
            // The wobble ends where it began.
            scene.Host.StepSeconds(1f);
            Assert.Equal(Vector3.One, squeeze.Transform.LocalScale);
            Assert.False(squeeze.UnlockedParticleSystem.IsPlaying);
            return;
        }
        Assert.Empty(claims);
        // After either failure the entry's button is hidden.
        Assert.False(squeeze.Button!.GameObject.ActiveSelf);
        // The two failures give different hints: one says that playing the video failed, the other
        // that preparing it failed. The playback failure is also logged, and that line must be
        // missing when no video ever started.
        Assert.Equal(outcome == "closed" ? "视频播放失败" : "视频准备失败", scene.Hint.ShownText);
        Assert.Equal(outcome == "closed", log.Contains("解锁道具视频播放失败"));
    }

    [Fact]
    public void Band_entries_are_drawn_in_their_bands_colour_and_choosing_an_owned_band_stores_it_and_moves_the_frame()
    {
        // A band that is given no colour, to exercise the fallback tints. It is in neither a box
        // nor the initial set, so it has to be unlocked to be listed, and it then comes first.
        var plain = new BandInventoryItem { UniqueId = "band_plain" };
        using var scene = new CollectionScene(configure: inv => inv.Bands.Items.Add(plain)).Start();
        scene.Inventory.Unlock(plain);
        scene.Show(scene.Pages.Bands);

        var entries = CollectionScene.Entries(scene.Pages.Bands);
        Assert.Equal(["band_plain owned", "band_white owned chosen", "band_pink video", "band_blue Unlocks on day 1"], entries.Take(4).Select(CollectionScene.Describe));
        Assert.IsType<BandsItemElement>(entries[0]);
        var tint = entries[0].TintDisabledItemColor;
        // Without a colour of its own the band takes the plain enabled tint, while the others are
        // drawn in their band's colour.
        Assert.Equal(entries[0].TintEnabledItemColor, entries[0].ItemImage!.Color);
        Assert.Equal(Color.White, entries[1].ItemImage!.Color);
        Assert.Equal(CollectionScene.PinkColour, entries[2].ItemImage!.Color);
        // A missing band is darkened by multiplying its colour with the disabled tint, channel by
        // channel. A band without a colour gets the disabled tint alone.
        Assert.Equal(CollectionScene.BlueColour * tint, entries[3].GetDisabledTint());
        Assert.Equal(tint, entries[0].GetDisabledTint());

        scene.Tap(entries[0]);
        Assert.Equal("band_plain", scene.Inventory.GetSelectedBandsId());
        Assert.Equal(["band_plain owned chosen", "band_white owned"], entries.Take(2).Select(CollectionScene.Describe));
        // Choosing a band that is already owned is not a claim, so nothing is reported.
        Assert.Empty(scene.Events("toolClaimed"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_tool_tab_opened_by_the_player_is_reported_and_one_shown_by_itself_is_not(bool preselect, int reports)
    {
        using var scene = new CollectionScene().Start();
        scene.Show(scene.Pages.Bottles, preselect);
        scene.Show(scene.Pages.Outfits);

        var views = scene.Events("ui_interaction");
        Assert.Equal(reports, views.Count);
        // Assert.All passes on an empty list, so the preselect case rests on the count above. In
        // the other case the name shows that the bottles tab was reported and that showing the
        // outfits added nothing.
        Assert.All(views, v => Assert.Equal("bottles_tab", v["button_name"].GetString()));
    }

    [Fact]
    public void The_new_mark_shows_on_a_newly_owned_item_only_the_first_time_its_tab_is_drawn()
    {
        using var scene = new CollectionScene().Start();
        scene.Inventory.Unlock(scene.Crop);
        // The entry is looked up afresh on each call, since showing the tab again may replace its
        // entries. Placeholders have no item, hence the null check before the id.
        bool Marked(string id) => CollectionScene.Entries(scene.Pages.Outfits).Single(e => e.GetItem()?.GetUniqueId() == id).MarkNewGO!.ActiveSelf;

        scene.Show(scene.Pages.Outfits);
        Assert.True(Marked("outfit_crop"));
        Assert.False(Marked("outfit_tee"));
        // Drawing the tab marks the item as viewed, yet the mark is still lit in that same
        // drawing. The panel must therefore decide on the mark before it records the view.
        Assert.True(scene.Inventory.IsViewed(scene.Crop));

        scene.Show(scene.Pages.Ties);
        scene.Show(scene.Pages.Outfits);
        Assert.False(Marked("outfit_crop"));
    }

    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void The_placeholders_at_the_end_are_the_coming_soon_count_rounded_up(float comingSoon, int placeholders)
    {
        using var scene = new CollectionScene().Start();
        // The count is set before Show because the placeholders are made while the tab is drawn. A
        // fraction adds a whole placeholder, 2.5 giving 3, and a negative count gives none.
        scene.Panels.Dyes.CommingSoonItems = comingSoon;
        scene.Show(scene.Pages.Dyes);

        Assert.Equal(Enumerable.Repeat(Soon, placeholders), CollectionScene.Describe(scene.Pages.Dyes));
        Assert.Equal("0/0", scene.Panels.Dyes.ProgressText!.Value);
        // The tab has no items, so an unguarded division of 0 by 0 would give NaN; the bar must
        // stay at 0.
        Assert.Equal(0, scene.Panels.Dyes.ProgressBar!.GetCurrentFill());
    }

    [Fact]
    public void A_tap_on_a_missing_entry_or_a_placeholder_tells_when_it_comes()
    {
        using var scene = new CollectionScene().Start();
        scene.Show(scene.Pages.Aquariums);
        var entries = CollectionScene.Entries(scene.Pages.Aquariums);

        // Entry 2 is the deep aquarium, whose box has not come yet, and the last entry is a
        // placeholder. Both answer a tap with a notice, and neither gives anything away.
        scene.Tap(entries[2]);
        Assert.Equal("Unlocks on day 1", scene.Notice.Value);
        scene.Tap(entries[^1]);
        Assert.Equal("Coming soon", scene.Notice.Value);
        Assert.False(scene.Inventory.IsUnlocked(scene.Deep));
    }

    [Fact]
    public void A_video_watched_while_the_tab_was_drawn_again_still_grants_chooses_and_reports_the_item()
    {
        using var scene = new CollectionScene().Start();
        scene.Show(scene.Pages.Bottles);
        scene.Tap(CollectionScene.Entries(scene.Pages.Bottles)[1]);
        // The tab is left and drawn again while the video runs, so the entry that was tapped may
        // no longer be the one on display. The reward has to follow the item, not the entry.
        scene.Show(scene.Pages.Outfits);
        scene.Show(scene.Pages.Bottles);
        scene.Host.StepSeconds(3.2f);

        Assert.True(scene.Inventory.IsUnlocked(scene.Squeeze));
        Assert.Equal("bottle_squeeze", scene.Inventory.GetSelectedBottleId());
        Assert.Equal(["bottle_classic owned", "bottle_squeeze owned chosen"], CollectionScene.Describe(scene.Pages.Bottles).Take(2));
        // Single proves that the redrawn entry did not report the claim a second time.
        Assert.Equal(101, Assert.Single(scene.Events("toolClaimed"))["indexNumber"].GetInt32());
    }

    [Theory]
    [InlineData(nameof(ItemCollectionPanel<BottleInventoryItem>.ProgressText))]
    [InlineData(nameof(ItemCollectionPanel<BottleInventoryItem>.CollectionItemTemplate))]
    [InlineData(nameof(BoxRewardItemCollectionPanel<BottleInventoryItem>.Economy))]
    public void A_tab_missing_a_part_names_it_once_and_stays_empty_when_shown(string field)
    {
        using var log = Log.Capture();
        using var scene = new CollectionScene();
        // The part is removed after the scene was built but before Start, so the panel meets the
        // gap when it first checks its references.
        typeof(BottleItemCollectionPanel).GetProperty(field)!.SetValue(scene.Panels.Bottles, null);
        scene.Start();
        scene.Show(scene.Pages.Bottles);

        Assert.True(log.Contains($"'Bottles': BottleItemCollectionPanel.{field} is not set", LogLevel.Error));
        Assert.Empty(CollectionScene.Entries(scene.Pages.Bottles));
        // The panel switches itself off after the error, which is why showing its page draws no
        // entries and throws nothing.
        Assert.False(scene.Panels.Bottles.Enabled);
    }
}
