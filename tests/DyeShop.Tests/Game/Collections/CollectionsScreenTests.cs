/*
 * Plays the collections screen, the menu button markers and the debug level select inside the
 * whole game scene, by taps, key presses and direct inventory changes. The scene tests build a
 * GameScreen of their own and dispose it, mostly through OnCustomerScreen, because the menu
 * buttons are not shown on the first level. Progress and money are changed through
 * Inventory.Instance, and the results are read from the components that Find picks out of the
 * scene. GameManager.GameDebug is static and outlives a scene, so a test that turns it on has to
 * turn it off again.
 */
using DyeShop.Game.Collections;
using DyeShop.Game.Common;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Tests.Game.Scenes;

namespace DyeShop.Tests.Game.Collections;

/// <summary>The collections screen and the menu buttons as the player meets them, in the whole game scene.</summary>
public class CollectionsScreenTests
{
    /// <summary>
    /// Inactive objects are searched too, since the popup, the debug menu and unlit buttons are
    /// looked up while hidden. A component that is absent comes back as null and fails at its first
    /// use in the test.
    /// </summary>
    private static T Find<T>(GameScreen game) where T : class => game.Host.Scene.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>The game with its menu buttons shown, as the customer screen shows them (the first level goes without
    /// that screen).</summary>
    private static GameScreen OnCustomerScreen()
    {
        var game = new GameScreen();
        game.Host.Scene.Find("Menu Buttons")!.SetActive(true);
        // One frame runs after the activation, before a test reads the markers or taps a button.
        game.Host.Step();
        return game;
    }

    [Fact]
    public void A_new_player_sees_no_tools_or_album_marker_and_the_shop_marker_follows_whether_a_first_upgrade_is_affordable()
    {
        using var game = OnCustomerScreen();
        var shop = Find<EnterShopButton>(game);
        Assert.False(Find<EnterToolsCollectionButton>(game).IsActive);
        Assert.False(Find<EnterAlbumCollectionButton>(game).IsActive);
        // 150 coins to start with buy the cheapest first upgrade.
        Assert.True(shop.IsActive);
        Assert.NotEmpty(shop.ShopCategoryUIs);

        // 149 coins are one too few and 150 are enough, so the cheapest first upgrade costs
        // exactly the starting money. No frame is stepped between the change and the check:
        // IsActive has to be right at once.
        Inventory.Instance!.UpdateMoney(-1);
        Assert.False(shop.IsActive);
        Inventory.Instance.UpdateMoney(1);
        Assert.True(shop.IsActive);
        // The marker is drawn: its badge pops in.
        game.Host.Step(30);
        Assert.True(shop.GetComponentInChildren<AttentionMarker>()!.IsVisible);
    }

    [Theory]
    // Passing the level with the first box lights the tools marker until that box's item has been shown.
    [InlineData(typeof(EnterToolsCollectionButton), "d2-2")]
    // Passing a level with a reward lights the album marker until the reward has been shown.
    [InlineData(typeof(EnterAlbumCollectionButton), "d2-1")]
    public void Passing_a_level_with_something_new_lights_its_marker_until_the_new_item_has_been_viewed(Type button, string levelName)
    {
        using var game = OnCustomerScreen();
        // The search by base type returns markers of several kinds, so the exact runtime type
        // picks one. Single also fails the test if the scene holds two of that kind.
        var marker = (MenuButtonMarker)game.Host.Scene.FindObjectsOfType<MenuButtonMarker>(includeInactive: true).Single(m => m.GetType() == button);
        var levels = game.Controller.LevelSeries.GetLevels();
        var passed = levels.FindIndex(l => l.Name == levelName);
        var inventory = (TieDyeInventory)Inventory.Instance!;

        // Progress is stored as the index of the last passed level, so passed - 1 is the state
        // just before the named level. Moving on by one index shows that this level, and no
        // earlier one, lights the marker.
        inventory.SaveLastCompletedLevelIndex(passed - 1);
        Assert.False(marker.IsActive);
        inventory.SaveLastCompletedLevelIndex(passed);
        Assert.True(marker.IsActive);

        // The item to view differs by marker: the tools marker waits for the item of the first box
        // (index 0), the album marker for the reward of the level just passed. Viewing that single
        // item must be enough to put the marker out.
        IDisplayableInventoryItem item = button == typeof(EnterToolsCollectionButton) ? Economy.Instance!.GetBoxRewardForIndex(0)! : levels[passed].LevelReward!;
        inventory.MarkViewed(item);
        Assert.False(marker.IsActive);
    }

    [Fact]
    public void Both_collection_buttons_open_the_screen_by_the_game_s_choice_the_tools_at_the_first_tab_the_album_at_its_own_and_the_back_key_closes_it()
    {
        using var game = OnCustomerScreen();
        var popup = Find<CollectionsPopup>(game);
        var tabs = popup.TabGroup!;
        var heard = new List<string>();
        for (var i = 0; i < tabs.TabPanels.Count; i++)
        {
            // The listener needs a copy of the index. A lambda that captured i itself would read
            // its final value, and the seven pages would all report 7.
            var n = i;
            tabs.TabPanels[i].OnShow.AddListener(p => heard.Add($"{n} {(p ? "preselect" : "pressed")}"));
        }
        Assert.Equal(7, tabs.TabButtons.Count);
        Assert.Equal(7, tabs.TabPanels.Count);
        Assert.False(popup.Shown);
        Assert.False(popup.ScreenCanvas!.Enabled);

        game.TapOn(game.Host.Scene.Find("Tools Button")!.GetComponent<Button>()!);
        Assert.True(popup.Shown);
        Assert.Equal(["0 preselect"], heard);
        // The journal file is read straight after the tap, so the event must already be on disk by
        // then, not waiting in a buffer.
        Assert.Contains("\"tools_menu\"", File.ReadAllText(Path.Combine(game.Host.DataFolderPath, DyeShop.Game.Outside.AnalyticsJournal.FileName)));

        // A press on a tab is the player's.
        heard.Clear();
        game.TapOn(tabs.TabButtons[3]);
        Assert.Equal(["3 pressed"], heard);

        game.Host.PressKey(Key.Escape);
        Assert.False(popup.Shown);
        // The back key handler goes off together with the popup, so a closed screen does not take
        // later back presses.
        Assert.False(popup.AndroidBackButtonHandler!.Enabled);

        heard.Clear();
        game.TapOn(game.Host.Scene.Find("Album Button")!.GetComponent<Button>()!);
        Assert.True(popup.Shown);
        // Opening at the album is heard twice: enabling the tab group first selects tab 0, then
        // the popup moves on to tab 6. Both count as the game's choice, so neither carries the
        // pressed flag.
        Assert.Equal(["0 preselect", "6 preselect"], heard);
        Assert.Same(tabs.TabButtons[6], tabs.SelectedTab);
        Assert.True(tabs.TabPanels[6].GameObject.ActiveSelf);
        Assert.False(tabs.TabPanels[0].GameObject.ActiveSelf);

        game.TapOn(game.Host.Scene.Find("Collections Canvas")!.GetComponentsInChildren<Button>().First(b => b.Name == "Close Button"));
        Assert.False(popup.Shown);
    }

    [Fact]
    public void A_band_won_by_video_on_the_tools_screen_is_chosen_there_and_ties_the_next_shirt_in_its_colour()
    {
        using var game = OnCustomerScreen();
        var inventory = (TieDyeInventory)Inventory.Instance!;
        var popup = Find<CollectionsPopup>(game);
        game.TapOn(game.Host.Scene.Find("Tools Button")!.GetComponent<Button>()!);
        var bands = Find<BandsItemCollectionPanel>(game);
        game.TapOn(popup.TabGroup!.TabButtons[1]);
        Assert.True(bands.GameObject.ActiveInHierarchy);
        var pink = bands.UIElementsForItem.Single(e => e.Key.UniqueId == "band_pink");

        game.TapOn(pink.Value);
        Assert.True(game.OverlayShown);
        // Six seconds let the video run to its end and the reward come back. The tap alone does
        // not grant the band.
        game.Host.StepSeconds(6f);
        Assert.True(inventory.IsUnlocked(pink.Key));
        Assert.Equal("band_pink", inventory.GetSelectedBandsId());
        Assert.True(pink.Value.IsSelected);

        game.Host.PressKey(Key.Escape);
        // The level is loaded after the band was chosen, so the choice has to travel through the
        // inventory into the newly prepared shirt.
        game.Controller.LoadLevel(game.Controller.LevelSeries.GetLevel(0));
        game.AdvanceTo<DyeShop.Game.Crafting.TieRubberBandsPhase>();
        var pinkColour = inventory.GetSelectedBandColor()!.BandColor;
        // The renderer is looked up among inactive children as well, because a band need not be
        // visible yet when the phase begins.
        var band = game.Controller.TShirtController!.RubberBandsHolder!.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        Assert.Equal(pinkColour, band.Material!.GetColor(Material.ColorProperty));
    }

    /// <summary>
    /// Label needs just the level's name and its VIP flag, so a bare Level will do and no scene is
    /// built: "L3" with a VIP gives "L3_VIP".
    /// </summary>
    [Theory]
    [InlineData("L3", true, "L3_VIP")]
    [InlineData("L3", false, "L3")]
    public void A_level_select_button_is_labelled_with_the_level_s_name_and_VIP_when_a_VIP_follows(string name, bool vip, string label) =>
        Assert.Equal(label, LevelSelect.Label(new Level { Name = name, VipClientAfterLevel = vip }));

    [Fact]
    public void The_level_select_opens_only_while_the_debug_switch_is_on_and_a_press_loads_that_level_and_closes_it()
    {
        using var game = new GameScreen();
        var select = Find<LevelSelect>(game);
        var levels = game.Controller.LevelSeries.GetLevels();
        // Comparing the sequences fixes the order as well as the texts: button n stands for level
        // n. The press on Buttons[3] below relies on it when it expects level index 3.
        Assert.Equal(levels.Select(LevelSelect.Label), select.Buttons.Select(b => b.GetComponentInChildren<Text>()!.Value));
        Assert.Contains("d3-1_VIP", select.Buttons.Select(b => b.GameObject.Name));

        // The key is tried first with the switch off, to prove that the switch and not the key
        // alone decides.
        game.Host.PressKey(Key.F2);
        Assert.False(select.DevMenu!.ActiveSelf);
        try
        {
            GameManager.GameDebug = true;
            game.Host.PressKey(Key.F2);
            Assert.True(select.DevMenu.ActiveSelf);
            var chosen = select.Buttons[3];
            // The menu gets a frame after it is shown, before the tap is aimed at one of its
            // buttons.
            game.Host.Step();
            game.TapOn(chosen);
            Assert.False(select.DevMenu.ActiveSelf);
            Assert.Equal(3, game.Controller.GetCurrentGlobalLevelIndex());
        }
        finally
        {
            // The switch is static, so it is put back even when an assertion above fails;
            // otherwise later tests would run in debug mode.
            GameManager.GameDebug = false;
        }
    }
}
