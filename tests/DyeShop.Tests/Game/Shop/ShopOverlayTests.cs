/*
 * Plays the shop through the complete game scene: buying with money or a video, being too poor, a
 * full ladder, and opening and closing from play or at the start of a day. OpenShop resets the
 * static advert services, stores the starting balance and owned levels, loads the scene and taps
 * the shop button, then returns a Game that holds the host, the shop interface and the camera
 * position from before. Tests act by taps, keys or direct calls and let time run until the
 * movement, video or reveal is over before they check the result.
 */
using DyeShop.Game.Dax;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;
using DyeShop.Game.Services;
using DyeShop.Game.Shop;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.Shop;
/// <summary>The shop as the player meets it: the whole game scene, the heads-up shop button, the real panels and the
/// room, driven by taps.</summary>
public class ShopOverlayTests
{
    [Fact]
    public void Buying_a_level_spends_its_price_once_unlocks_and_reveals_it_then_the_next_is_got_by_video_and_the_one_after_with_money()
    {
        using var game = OpenShop(money: 500);
        var plants = game.Panel("plants");
        var levels = plants.ShopCategory!.Levels;
        var spent = new List<int>();
        // The listener joins after the shop is open, so the list holds only balances reported by
        // what the test does, not the one loaded at the start.
        Inventory.Instance!.OnMoneyChanged.AddListener(spent.Add);

        game.TapOn(plants.BuyButton!);
        // A second press while the reveal plays must not buy again: the overlay is hidden.
        game.TapOn(plants.BuyButton!);

        // The event carries the new balance, so one purchase at 150 leaves the single entry 350; a
        // second purchase would add another entry.
        Assert.Equal([500 - levels[0].Cost], spent);
        Assert.Equal(500 - levels[0].Cost, Prefs.GetInt(Inventory.KeyMoney));
        Assert.Contains(levels[0].UniqueId, Inventory.Instance.UnlockedIds);
        var room = game.Host.Scene.FindObjectOfType<ShopSceneController>()!;
        // The reveal has to finish before the room is inspected; the 900 is a limit, so a reveal
        // that hangs fails the test instead of blocking it.
        Assert.True(game.Host.StepUntil(() => room.RevealsPlaying == 0, 900));
        Assert.True(game.Host.Scene.Find("Plants 1")!.ActiveInHierarchy);
        Assert.False(game.Host.Scene.Find("Plants Plain")!.ActiveInHierarchy);
        Assert.True(game.Ui.ShopUIObject!.ActiveSelf);
        // The journal is read from disk while the game is still running, so the event must already
        // have been written by now. Other events are filtered out and exactly one upgrade may
        // remain.
        var events = File.ReadAllLines(Path.Combine(game.Host.DataFolderPath, AnalyticsJournal.FileName)).Where(l => l.Contains("shopUpgrade")).ToList();
        Assert.Single(events);
        Assert.Contains("\"itemCategory\":\"plants\"", events[0]);
        Assert.Contains("\"itemLevel\":1", events[0]);

        // Level 2 by video: no price, the video badge, and nothing taken for it.
        Assert.Equal("Level 2", plants.LevelText!.Value);
        Assert.True(ShopCategoryRVTable.GetWatchRV(plants));
        Assert.False(plants.BuyImage!.GameObject.ActiveSelf);
        Assert.True(plants.RvImage!.GameObject.ActiveSelf);
        game.TapOn(plants.BuyButton!);
        // Waits out the one-second video with a margin of 0.3 seconds, since the level is granted
        // only once it has finished.
        game.Host.StepSeconds(VideoSeconds + 0.3f);
        Assert.True(Inventory.Instance.IsUnlocked(levels[1]));
        // Still the one entry from level 1: the video level must not report a change of money at
        // all.
        Assert.Single(spent);
        Assert.True(game.Host.StepUntil(() => room.RevealsPlaying == 0, 900));

        Assert.Equal("Level 3", plants.LevelText.Value);
        Assert.False(ShopCategoryRVTable.GetWatchRV(plants));
        Assert.True(plants.BuyImage.GameObject.ActiveSelf);
        Assert.Equal(levels[2].Cost.ToString(), plants.PriceText!.Value);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_says_so_and_with_no_video_ready_the_category_is_not_offered()
    {
        using var game = OpenShop(money: 500);
        var plants = game.Panel("plants");
        // Buys level 1 with money first, because it is level 2 that is offered for a video.
        game.TapOn(plants.BuyButton!);
        var room = game.Host.Scene.FindObjectOfType<ShopSceneController>()!;
        Assert.True(game.Host.StepUntil(() => room.RevealsPlaying == 0, 900));

        game.TapOn(plants.BuyButton!);
        // One frame lets the advert appear, and the tap on its close button then comes long before
        // its second is over.
        game.Host.Step();
        game.TapOn(game.Host.Scene.FindObjectOfType<AdvertOverlay>()!.CloseButton!);
        game.Host.Step(3);
        Assert.False(Inventory.Instance!.IsUnlocked(plants.ShopCategory!.Levels[1]));
        // Only level 1 has been paid for, so the balance stays at 350, and the offer below must
        // still be the video one.
        Assert.Equal(500 - plants.ShopCategory.Levels[0].Cost, Inventory.Instance.GetCurrentMoney());
        Assert.True(ShopCategoryRVTable.GetWatchRV(plants));
        Assert.Equal("The video did not finish: no upgrade this time", HintPanel.Instance!.ShownText);

        ChannelSdk.Instance.Readiness = AdsReadiness.Never;
        // The panel is refreshed by hand here so that it takes in the changed readiness; it must
        // then hide itself altogether.
        plants.UpdateUI();
        Assert.False(plants.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two balances lie on either side of the first level's price, which the test pins to 150:
    /// one coin short is refused, the exact amount is enough.
    /// </summary>
    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void A_balance_below_the_price_greys_the_panel_and_a_press_only_says_so(int money, bool canBuy)
    {
        using var game = OpenShop(money);
        var plants = game.Panel("plants");
        Assert.Equal(150, plants.ShopCategory!.Levels[0].Cost);
        Assert.Equal(canBuy, plants.CanAffordItemWithMoneyOrRV());
        Assert.Equal(canBuy, plants.UpgradeAvailableGO!.ActiveSelf);
        // All is true for an empty list, so a panel with nothing to grey out would fail the case
        // that can pay.
        Assert.Equal(!canBuy, plants.ItemsToGrayoutWhenPoor.All(g => g.EffectEnabled));

        game.Host.Tap(Centre(plants.BuyButton!.GetComponent<RectTransform>()!));
        // Paying takes the balance from 150 to 0; a refused press leaves the 149 untouched.
        Assert.Equal(canBuy ? 0 : money, Inventory.Instance!.GetCurrentMoney());
        Assert.Equal(canBuy, Inventory.Instance.IsUnlocked(plants.ShopCategory.Levels[0]));
        if (!canBuy) Assert.Equal("Not enough coins", AutoDisposeMessage.Instance!.MessageText!.Value);
    }

    [Fact]
    public void A_full_ladder_shows_max_and_a_press_says_it_is_fully_upgraded()
    {
        // Owning only the third rug level already fills the ladder, because the highest owned
        // level counts even when lower ones are missing.
        using var game = OpenShop(money: 5000, owned: ["shop_rug_3"]);
        var rug = game.Panel("rug");
        Assert.Equal("MAX", rug.LevelText!.Value);
        Assert.False(rug.BuyImage!.GameObject.ActiveSelf);
        // False despite 5000 coins, as there is no further level to pay for.
        Assert.False(rug.CanAffordItemWithMoneyOrRV());
        game.Host.Tap(Centre(rug.BuyButton!.GetComponent<RectTransform>()!));
        Assert.Equal(5000, Inventory.Instance!.GetCurrentMoney());
        Assert.Equal("Fully upgraded!", AutoDisposeMessage.Instance!.MessageText!.Value);
    }

    [Fact]
    public void Closing_the_shop_brings_the_camera_and_the_game_interface_back()
    {
        using var game = OpenShop(money: 0);
        var levelCanvas = game.Host.Scene.Find("Level Canvas")!;
        Assert.False(levelCanvas.ActiveSelf);
        // Positions are compared by distance with a small tolerance, because the camera arrives
        // there through float arithmetic.
        Assert.True(Vector3.Distance(ShopRoom.ShopView.Position, Camera.Main!.Transform.Position) < 1e-3f);
        game.Host.Tap(Centre(game.Ui.BackButton!.GetComponent<RectTransform>()!));
        // The closing movement has to run its full time before the camera and the canvas are
        // checked; the extra 0.2 seconds covers the last frames.
        game.Host.StepSeconds(game.Ui.ShopOpenCloseDuration + 0.2f);
        Assert.False(game.Ui.Shown);
        Assert.True(levelCanvas.ActiveSelf);
        Assert.True(Vector3.Distance(game.CameraBefore, Camera.Main!.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_shop_opened_over_the_customer_screen_puts_the_day_title_aside_until_it_closes()
    {
        using var game = OpenShop(money: 0, overCustomerScreen: true);
        var screen = game.Host.Scene.Find("Customer Screen")!;
        // The day's title and markers sit where the shop's own title comes down.
        Assert.False(screen.ActiveSelf);
        game.Ui.CloseShop();
        game.Host.StepSeconds(game.Ui.ShopOpenCloseDuration + 0.2f);
        Assert.True(screen.ActiveSelf);
    }

    [Fact]
    public void Starting_the_day_from_the_shop_brings_back_the_game_interface_it_put_aside()
    {
        using var game = OpenShop(money: 0);
        // OpenShop leaves the shop open from play. It has to be closed first, because opening it
        // again while it is shown is ignored.
        game.Ui.CloseShop();
        game.Host.StepSeconds(game.Ui.ShopOpenCloseDuration + 0.2f);
        var aside = game.Ui.ObjectsToHideWhenShowingShop;
        // Records each object's state while the shop is closed. The later comparison goes object
        // by object, so one that was already inactive must stay inactive and is not simply
        // switched on.
        var before = aside.Select(go => go.ActiveSelf).ToList();
        // Makes sure the list really contains the canvas the test is about; without it the checks
        // below could pass and prove nothing.
        Assert.Contains(game.Host.Scene.Find("Level Canvas")!, aside);
        game.Ui.OpenShop(true);
        game.Host.StepSeconds(game.Ui.ShopOpenCloseDuration + 0.2f);
        Assert.All(aside, go => Assert.False(go.ActiveSelf));

        // Without its canvas the next day would have no progress row, dye strip or confirm control to finish a painting.
        game.Ui.StartNewDay();
        game.Host.Step();
        Assert.Equal(before, aside.Select(go => go.ActiveSelf));
    }

    [Fact]
    public void A_second_open_is_ignored_and_the_back_key_closes_a_shop_opened_from_play_to_where_the_first_open_found_the_camera()
    {
        using var game = OpenShop(money: 0);
        // The state of a shop opened from play: a back button and no button for starting the day.
        // The call to OpenShop(true) below asks for the other state and must change nothing.
        Assert.True(game.Ui.WhiteOut);
        Assert.True(game.Ui.BackButton!.ActiveSelf);
        Assert.False(game.Ui.StartNewDayButton!.ActiveSelf);
        game.Ui.OpenShop(true);
        Assert.False(game.Ui.ShowStartNewDay);

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(game.Ui.ShopOpenCloseDuration + 0.2f);
        Assert.False(game.Ui.Shown);
        Assert.False(ConfirmationPopup.Instance!.Shown);
        // Had the ignored second open stored the camera again, closing would lead back to the
        // shop's own view and this distance would be too large.
        Assert.True(Vector3.Distance(game.CameraBefore, Camera.Main!.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void On_the_day_start_screen_the_back_key_asks_whether_to_quit_and_no_leaves_the_shop_open()
    {
        using var game = OpenShop(money: 0);
        game.Ui.CloseShop();
        game.Host.StepSeconds(game.Ui.ShopOpenCloseDuration + 0.2f);
        // Opened with true, the shop offers to start the day and has no back button, so the escape
        // key has nothing to go back to and asks about quitting instead.
        game.Ui.OpenShop(true);
        game.Host.StepSeconds(game.Ui.ShopOpenCloseDuration + 0.2f);
        Assert.True(game.Ui.StartNewDayButton!.ActiveSelf);
        Assert.False(game.Ui.BackButton!.ActiveSelf);

        game.Host.PressKey(Key.Escape);
        var popup = ConfirmationPopup.Instance!;
        Assert.True(popup.Shown);
        Assert.Equal("Close the shop for now?", popup.MessageText!.Value);
        // Answers no by calling the handler directly; afterwards the shop must still be open and
        // no quit requested.
        popup.HandleNegativeAction();
        game.Host.Step(5);
        Assert.True(game.Ui.Shown);
        Assert.False(Screen.QuitRequested);
    }

    /// <summary>
    /// Used both as the advert's duration and for the waiting time, so the two cannot drift apart.
    /// </summary>
    private const float VideoSeconds = 1f;

    /// <summary>
    /// Holds what a test needs from one running game and owns its host, so the using in each test
    /// closes the whole scene.
    /// </summary>
    private sealed class Game(TestHost host, ShopUI ui, Vector3 cameraBefore) : IDisposable
    {
        public TestHost Host { get; } = host;

        public void TapOn(Component widget) => Host.Tap(Centre(widget.GetComponent<RectTransform>()!));

        public ShopUI Ui { get; } = ui;

        public Vector3 CameraBefore { get; } = cameraBefore;

        /// <summary>
        /// Finds a panel by its object name, which is the category id; Single throws if there is
        /// none or more than one.
        /// </summary>
        public ShopCategoryUI Panel(string id) => Host.Scene.FindObjectsOfType<ShopCategoryUI>().Single(p => p.Name == id);

        public void Dispose()
        {
            // The time scale is static and would carry over into the next test if the game had
            // changed it, for instance while an advert was showing.
            Time.TimeScale = 1;
            Host.Dispose();
        }
    }

    /// <summary>The game with <paramref name="money"/> coins and the shop opened from play with the heads-up button.</summary>
    private static Game OpenShop(int money, string[]? owned = null, bool overCustomerScreen = false)
    {
        // These services live in static slots, so they are replaced or reset before the scene is
        // built; otherwise adverts or counters from an earlier test could decide what the panels
        // offer.
        AdsAnalyticsService.Instance = new AdsAnalyticsService { CoreInitializationDelay = 0 };
        ChannelSdk.Instance = new ChannelSdk { Readiness = AdsReadiness.Always, RewardedVideoDuration = VideoSeconds };
        ADManager.Instance.ResetForNewRun();
        var host = new TestHost(GameScene.Build());
        // Balance and owned levels must be stored before Load, because the inventory reads them as
        // it starts. The owned ids are written as a JSON array, for example ["shop_rug_3"].
        host.Prefs.SetInt(Inventory.KeyMoney, money);
        if (owned is not null) host.Prefs.SetString(Inventory.KeyInventory, "[" + string.Join(",", owned.Select(o => $"\"{o}\"")) + "]");
        host.Load();
        host.Step(30);
        // The first level opens with a white flash that holds taps back until it has faded.
        var blocker = host.Scene.FindObjectOfType<InputBlocker>(includeInactive: true);
        // The pattern is also true when there is no blocker at all, so a scene without one goes
        // straight on.
        Assert.True(host.StepUntil(() => blocker is not { IsFlashing: true }, 600));
        var ui = host.Scene.FindObjectOfType<ShopUI>(includeInactive: true)!;
        // Taken before the tap, because opening the shop moves the camera and the tests need the
        // place it should return to.
        var before = Camera.Main!.Transform.Position;
        // The heads-up shop button shows on the customer screen, which the first level goes without: show it as that
        // screen would, with the group of menu buttons it sits in.
        var button = host.Scene.Find("Shop Button")!;
        host.Scene.Find("Menu Buttons")!.SetActive(true);
        button.SetActive(true);
        // Must be active before the tap, so that the shop finds it showing, puts it aside and can
        // bring it back on closing.
        if (overCustomerScreen) host.Scene.Find("Customer Screen")!.SetActive(true);
        host.Step();
        host.Tap(Centre(button.GetComponent<RectTransform>()!));
        Assert.True(host.StepUntil(() => ui.ShopUIObject!.ActiveSelf, 300));
        host.Step();
        return new Game(host, ui, before);
    }

    /// <summary>
    /// Gives the middle of a widget in screen coordinates, which is where the host's Tap expects
    /// its point.
    /// </summary>
    private static Vector2 Centre(RectTransform rect) => rect.GetScreenRect().Center;
}
