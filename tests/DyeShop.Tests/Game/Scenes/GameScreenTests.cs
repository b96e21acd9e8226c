/*
 * Plays the built game scene through GameScreen, with real taps and key presses, and checks what
 * the player would see. Most tests call AdvanceTo to reach a phase quickly, then use the widgets
 * themselves. Phases, money, adverts and dialogs are reached through shared instances such as
 * Inventory.Instance and ADManager.Instance, so a test must create its GameScreen before it reads
 * them. Game time moves only when the host is stepped, which makes the waits part of each test's
 * meaning: they are set against the three-second video and the gate's one-second guard.
 */
using DyeShop.Game.Album;
using DyeShop.Game.Customers;
using DyeShop.Game.Dax;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Tests.Game.Scenes;

/// <summary>The whole game screen as the player has it: the back key, the advert card, the money pill and the exit dialog.</summary>
public class GameScreenTests
{
    [Fact]
    public void Every_screen_of_a_level_wakes_with_the_parts_it_needs_and_nothing_logs_an_error()
    {
        // Opened before the screen, so errors logged while the scene is built and loaded count as
        // well.
        using var log = Log.Capture();
        using var screen = new GameScreen();
        // Each phase's screens wake when it shows them: the whole list, the day end and the shop between days included.
        screen.AdvanceTo<DayEndPhase>();
        screen.AdvanceTo<DayStartPhase>();
        Assert.True(screen.Host.StepUntil(() => screen.Host.Scene.FindObjectOfType<DyeShop.Game.Shop.ShopUI>()!.Shown, 600));
        Assert.Empty(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void Escape_asks_to_restart_while_crafting_and_opens_the_exit_dialog_where_the_game_screen_does_nothing()
    {
        using var screen = new GameScreen();
        var popup = ConfirmationPopup.Instance!;
        screen.Host.PressKey(Key.Escape);
        Assert.True(popup.Shown);
        Assert.False(screen.Quit.IsQuit);
        // The same key closes the popup it opened, so the first press leaves nothing behind for
        // the part below.
        screen.Host.PressKey(Key.Escape);
        Assert.False(popup.Shown);

        // The level end leaves the back key alone: it reaches the exit dialog.
        screen.AdvanceTo<EndPhase>();
        screen.Host.PressKey(Key.Escape);
        Assert.False(popup.Shown);
        Assert.True(screen.Quit.IsQuit);
        Assert.True(screen.Quit.Quit!.ActiveSelf);
        // The stopped clock is shared by the whole process; disposing of the screen sets it back
        // to 1.
        Assert.Equal(0, Time.TimeScale);
    }

    [Fact]
    public void A_player_finishes_day_one_watches_the_video_for_the_day_bonus_and_starts_day_two_from_the_shop()
    {
        using var screen = new GameScreen();
        screen.AdvanceTo<DayEndPhase>();
        var rewards = RewardScreens.Instance!;
        // Bonus and balance are read before anything is collected, so the sum checked later rests
        // on values from before the payment.
        var bonus = Economy.Instance!.GetDayReward();
        var before = Inventory.Instance!.GetCurrentMoney();
        Assert.True(bonus > 0);
        Assert.True(rewards.DayBonus!.Showing);

        // The day end does nothing with the back key: it reaches the exit dialog.
        screen.Host.PressKey(Key.Escape);
        Assert.True(screen.Quit.IsQuit);
        // The dialog has to go first: while it is open the time scale is 0 and the video tapped
        // for next could not be waited out.
        screen.TapOn(screen.Quit.Cancel!);

        screen.TapOn(rewards.DayBonusCollect!);
        Assert.True(screen.OverlayShown);
        // Half a second longer than the video, so it counts as watched to the end.
        screen.Host.StepSeconds(3.5f);
        Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentPhase() is DayStartPhase { HasEnteredPhase: true }, 900));
        Assert.Equal(before + bonus, Inventory.Instance.GetCurrentMoney());
        // The balance is already right here, but the pill counts towards it over time and needs a
        // moment to arrive.
        screen.Host.StepSeconds(1.5f);
        Assert.Equal(before + bonus, screen.Host.Scene.FindObjectOfType<MoneyHolder>()!.LastMoney);
        Assert.False(rewards.DayBonus.Showing);

        // A level has been played since launch, so the shop opens in place of the day-start card: the back key asks
        // whether to quit the game, and the shop's start control brings the day's first customer.
        var shop = screen.Host.Scene.FindObjectOfType<DyeShop.Game.Shop.ShopUI>()!;
        Assert.True(shop.Shown);
        Assert.True(shop.ShowStartNewDay);
        Assert.False(screen.Host.Scene.FindObjectOfType<DayStartPhase>()!.DayStartUI!.ActiveSelf);
        var popup = ConfirmationPopup.Instance!;
        screen.Host.PressKey(Key.Escape);
        Assert.True(popup.Shown);
        screen.Host.PressKey(Key.Escape);
        Assert.False(popup.Shown);
        // The start control is tapped through its Button component, because TapOn needs a widget
        // with a screen rectangle to find its centre.
        screen.TapOn(shop.StartNewDayButton!.GetComponent<Button>()!);
        Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentPhase() is CustomerPhase, 600));
        // One level has been finished, so the game now stands at index 1.
        Assert.Equal(1, screen.Controller.GetCurrentGlobalLevelIndex());
        Assert.False(shop.Shown);
    }

    [Fact]
    public void A_game_quit_on_the_day_end_card_starts_again_at_the_next_level_without_paying_the_finished_one_twice()
    {
        // Both games below share this folder, and the random name keeps it apart from the data of
        // other runs.
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared outside the first game's block so that the second game's balance can be
            // compared with it.
            int paid;
            using (var screen = new GameScreen(dataFolder: folder))
            {
                // The selfie is taken by a tap on the booth and the money taken by the skip control, past the break.
                screen.AdvanceTo<SelfiePhase>();
                // AdvanceTo hands phases on without any dyeing, so the shirt is given its colour
                // here. Single also requires the level to ask for exactly one colour and throws
                // otherwise.
                screen.Controller.TShirtController!.AddUsedColor(screen.Controller.CurrentLevel!.RequiredColors.Single().ColorToPaint);
                var before = Inventory.Instance!.GetCurrentMoney();
                screen.Host.Tap(new Vector2(270, 640));
                var frame = screen.Host.Scene.FindObjectOfType<SelfieFrame>()!;
                Assert.True(screen.Host.StepUntil(() => frame.SkipButton!.GameObject.ActiveInHierarchy, 1200));
                // The payment is read before the skip control is tapped, to be compared with the
                // balance afterwards.
                var money = screen.Host.Scene.FindObjectOfType<SelfieTool>(includeInactive: true)!.Money;
                Assert.True(money > 0);
                screen.TapOn(frame.SkipButton!);
                screen.Host.StepSeconds(1.2f);
                // Ends the advert break that follows the selfie, so the level can move on to the
                // day end.
                AdsAnalyticsService.Instance.SkipBreak();
                Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentPhase() is DayEndPhase { HasEnteredPhase: true }, 1800));
                paid = Inventory.Instance.GetCurrentMoney();
                // The exact sum shows that the selfie was paid once and that the day bonus on
                // offer has not been added.
                Assert.Equal(before + money, paid);
                // The player quits here, with the day bonus on offer and not taken.
            }

            // The first game has been disposed of by now, so this one knows only what was saved in
            // the folder. It is itself disposed of at the end of the try block, before the folder
            // is deleted.
            using var again = new GameScreen(dataFolder: folder);
            Assert.Equal(1, again.Controller.GetCurrentGlobalLevelIndex());
            Assert.IsType<DayStartPhase>(again.Controller.GetCurrentPhase());
            Assert.Equal(paid, Inventory.Instance!.GetCurrentMoney());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_exit_dialog_opens_once_stops_the_clock_closes_on_cancel_and_quits_on_confirm()
    {
        using var screen = new GameScreen();
        screen.AdvanceTo<EndPhase>();
        screen.Host.PressKey(Key.Escape);
        // A second press does not close the dialog again; only Cancel does that below.
        screen.Host.PressKey(Key.Escape);
        Assert.True(screen.Quit.IsQuit);

        // The gate's one-second guard runs on game time: it waits while the dialog is open.
        ADManager.Instance.OpenAd("double_mfzs", null);
        // Closing the video early leaves only the guard to wait for. Two seconds of steps would
        // outlast it if the clock were running.
        ChannelSdk.Instance.Ads.CloseShowingAd();
        screen.Host.StepSeconds(2f);
        Assert.True(ADManager.Instance.State);

        screen.TapOn(screen.Quit.Cancel!);
        Assert.False(screen.Quit.IsQuit);
        Assert.False(screen.Quit.Quit!.ActiveSelf);
        Assert.Equal(1, Time.TimeScale);
        // With the clock running again, 1.1 seconds is enough for the one-second guard to let go.
        screen.Host.StepSeconds(1.1f);
        Assert.False(ADManager.Instance.State);

        screen.Host.PressKey(Key.Escape);
        Assert.True(screen.Quit.IsQuit);
        // Checked just before confirming, so the request seen afterwards can only come from the
        // Affirm button.
        Assert.False(DyeShop.Engine.Screen.QuitRequested);
        screen.TapOn(screen.Quit.Affirm!);
        Assert.True(DyeShop.Engine.Screen.QuitRequested);
    }

    [Theory]
    [InlineData("watch", true)]
    [InlineData("close button", false)]
    [InlineData("escape", false)]
    public void A_rewarded_video_covers_the_game_and_answers_yes_when_watched_to_the_end_and_no_when_closed(string how, bool watched)
    {
        using var screen = new GameScreen();
        var settings = screen.Host.Scene.FindObjectOfType<Settings>()!;
        // Found by its path in the scene, so renaming or moving one of these objects breaks the
        // lookup.
        var gear = screen.Host.Scene.Find("HUD Canvas")!.Transform.Find("Safe Area/Settings Button")!.GameObject.GetComponent<Button>()!;
        var answers = new List<bool>();
        ADManager.Instance.OpenAd("dj_mfzs", answers.Add);
        screen.Host.Step();
        Assert.True(screen.OverlayShown);
        // One entry so far: the music was asked to pause once and has not been asked to resume.
        Assert.Equal([true], screen.MusicPauses);

        // The game behind the card takes nothing: neither the settings gear nor the back key.
        screen.TapOn(gear);
        Assert.False(settings.Shown);
        switch (how)
        {
            case "watch":
                // Just past the video's three seconds; the other two cases end it at once.
                screen.Host.StepSeconds(3.2f);
                break;
            case "close button":
                screen.TapOn(screen.Overlay.CloseButton!);
                break;
            default:
                screen.Host.PressKey(Key.Escape);
                break;
        }
        screen.Host.Step();
        // Comparing the whole list also catches a second answer, not just a wrong one.
        Assert.Equal([watched], answers);
        Assert.False(screen.OverlayShown);
        Assert.Equal([true, false], screen.MusicPauses);
        // Matters most for the escape case: the key press that closed the video must not also open
        // the restart question or the exit dialog.
        Assert.False(ConfirmationPopup.Instance!.Shown);
        Assert.False(screen.Quit.IsQuit);
    }

    [Fact]
    public void An_interstitial_shows_its_card_until_skipped_and_the_next_one_soon_after_passes_straight_through()
    {
        using var screen = new GameScreen();
        var continued = 0;
        // True means a card is shown, and the callback is held back until that card closes.
        Assert.True(AdsAnalyticsService.Instance.ShowInterstitialAd("restartPaint", () => continued++));
        screen.Host.Step();
        Assert.True(screen.OverlayShown);
        Assert.Equal(0, continued);
        screen.TapOn(screen.Overlay.CloseButton!);
        Assert.Equal(1, continued);
        screen.Host.Step();
        Assert.False(screen.OverlayShown);
        Assert.Equal([true, false], screen.MusicPauses);

        // False means no card is shown, yet the callback has already run when the call returns, so
        // the count goes from 1 to 2.
        Assert.False(AdsAnalyticsService.Instance.ShowInterstitialAd("postPaint", () => continued++));
        Assert.Equal(2, continued);
        screen.Host.Step();
        Assert.False(screen.OverlayShown);
        // Still the two entries of the first advert: one that passes straight through does not
        // touch the music.
        Assert.Equal([true, false], screen.MusicPauses);
    }

    [Fact]
    public void The_money_pill_shows_the_balance_and_counts_to_each_change()
    {
        using var screen = new GameScreen();
        var label = screen.Host.Scene.Find("HUD Canvas")!.Transform.Find("Safe Area/Money/Amount")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("150", label.Value);
        Inventory.Instance!.UpdateMoney(100);
        var shown = new HashSet<string>();
        // The condition runs at each check and doubles as a recorder of every label seen. Its
        // result is not needed, because the assert below fails if 250 is not reached in time.
        screen.Host.StepUntil(() =>
        {
            shown.Add(label.Value);
            return label.Value == "250";
        }, 120);
        Assert.Equal("250", label.Value);
        // At least one value in between must have been seen, or the pill jumped instead of
        // counting.
        Assert.Contains(shown, v => v != "150" && v != "250");
        // The count may not overshoot: going from 150 to 250, a label of 251 would fail.
        Assert.All(shown, v => Assert.InRange(int.Parse(v), 150, 250));
    }
}
