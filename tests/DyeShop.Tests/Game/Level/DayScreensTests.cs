using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;

namespace DyeShop.Tests.Game.Customers;

public class DayScreensTests
{
    /// <summary>Plays from the first level, handing every phase on, and writes each entered phase as "level:phase"
    /// (S day start, A the level's own phase, E day end).</summary>
    private static string Journey(DayScene scene, int steps)
    {
        var visited = new List<string>();
        var phase = scene.Controller.GetCurrentPhase()!;
        for (var i = 0; i < steps; i++)
        {
            visited.Add($"{scene.Controller.GetCurrentGlobalLevelIndex()}:{phase switch { DayStartPhase => "S", DayEndPhase => "E", _ => "A" }}");
            phase = scene.Continue();
        }
        return string.Join(" ", visited);
    }

    [Theory]
    // The first level of the game never opens with the day screen; the day start comes only for a day's first level
    // and the day end only after its last one; a one-level day has both.
    [InlineData(new[] { 1, 3, 1 }, new int[0], 10, "0:A 0:E 1:S 1:A 2:A 3:A 3:E 4:S 4:A 4:E")]
    // A day without day screens has neither, and the next shown day still opens and closes with them.
    [InlineData(new[] { 1, 2, 1 }, new[] { 1 }, 7, "0:A 0:E 1:A 2:A 3:S 3:A 3:E")]
    public void The_day_screens_come_only_at_the_first_and_after_the_last_level_of_a_shown_day(int[] days, int[] hidden, int steps, string expected)
    {
        using var scene = new DayScene(days, hidden).Start();
        Assert.Equal(expected, Journey(scene, steps));
    }

    [Fact]
    public void The_day_start_shows_the_shown_day_number_places_the_shirt_and_removes_the_last_customer()
    {
        // Day 2 of the catalogue hides its screens, so the third day is shown as day 2.
        using var scene = new DayScene([1, 1, 1], [1]).Start();
        // A shop that cannot open leaves the card up, without its shop button.
        scene.Shop.CanOpenShop = false;
        var customer = EngineObject.Instantiate(scene.Controller.CurrentLevel!.Girl!, scene.Flow.GirlHolder);
        while (scene.Controller.GetCurrentPhase() is not DayStartPhase) scene.Continue();
        Assert.Equal(2, scene.Controller.GetCurrentGlobalLevelIndex());
        Assert.True(scene.DayStart.DayStartUI!.ActiveSelf);
        Assert.False(scene.DayStart.ShopButton!.ActiveSelf);
        Assert.Empty(scene.Shop.Opened);
        Assert.Equal("2", scene.DayStart.DayText!.GetComponent<LocalizedText>()!.Argument);
        Assert.Equal("day_w_placeholder", scene.DayStart.DayText!.GetComponent<LocalizedText>()!.Phrase);
        Assert.NotNull(scene.Controller.TShirtController);
        scene.Host.Step();
        Assert.False(EngineObject.IsAlive(customer));

        // The start control starts the day once; the screen goes with the phase.
        scene.Tap(scene.DayStart.DayStartUI!.Transform.Find("Card/Start Day Button")!.GameObject.GetComponent<Button>()!);
        scene.DayStart.StartDay();
        Assert.True(scene.Host.StepUntil(() => scene.Flow["A"].HasEnteredPhase, 600));
        Assert.Equal(2, scene.Controller.GetCurrentGlobalLevelIndex());
        Assert.False(scene.DayStart.DayStartUI!.ActiveSelf);
    }

    [Fact]
    public void Right_after_launch_the_day_start_offers_the_shop_by_its_button_and_after_a_played_level_opens_it_by_itself()
    {
        var folder = DyeShop.Tests.Game.LevelFlow.LevelControllerTests.TempFolder();
        try
        {
            using (var first = new DayScene([1, 2, 1], [], dataFolder: folder).Start())
            {
                first.Continue();
                first.Continue();
                first.Host.Step();
            }
            // Launched again at the first level of day 2: the card, with the shop button.
            using var scene = new DayScene([1, 2, 1], [], dataFolder: folder).Start();
            Assert.IsType<DayStartPhase>(scene.Controller.GetCurrentPhase());
            Assert.Empty(scene.Shop.Opened);
            Assert.True(scene.DayStart.DayStartUI!.ActiveSelf);
            Assert.True(scene.DayStart.ShopButton!.ActiveSelf);
            scene.Tap(scene.DayStart.ShopButton.GetComponent<Button>()!);
            Assert.Equal([true], scene.Shop.Opened);
            Assert.False(scene.DayStart.DayStartUI.ActiveSelf);

            // The shop's own start control hands the level on, and a shop still open goes with the day start; level 2
            // skips its day start, so day 3 opens in the shop.
            scene.Controller.TriggerNextPhase(false, true);
            scene.WaitForEnteredPhase();
            Assert.Equal(1, scene.Shop.Closed);
            while (scene.Controller.GetCurrentPhase() is not DayStartPhase) scene.Continue();
            Assert.Equal(3, scene.Controller.GetCurrentGlobalLevelIndex());
            Assert.Equal([true, true], scene.Shop.Opened);
            Assert.False(scene.DayStart.DayStartUI.ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_day_bonus_from_the_economy_is_paid_once_for_a_watched_video_and_not_for_one_closed_early(bool watched)
    {
        // Day 2 holds levels 1 to 3: half of (24 + 28 + 32) is 42.
        using var scene = new DayScene([1, 3, 1], []).Start();
        while (!(scene.Controller.GetCurrentPhase() is DayEndPhase && scene.Controller.GetCurrentGlobalLevelIndex() == 3)) scene.Continue();
        Assert.Equal(42, scene.DayEnd.MoneyToAward);
        Assert.Equal("+42", scene.Rewards.DayBonusAmount!.Value);
        Assert.Equal("2", scene.Rewards.DayBonusTitle!.GetComponent<LocalizedText>()!.Argument);
        Assert.True(scene.Rewards.DayBonus!.Showing);
        Assert.False(scene.DayEnd.WatchRVButtonUIEffect!.ActiveSelf);
        var before = scene.Money;

        scene.Tap(scene.Rewards.DayBonusCollect!);
        Assert.True(ChannelSdk.Instance.Ads.IsRewardedShowing);
        if (watched) scene.Host.StepSeconds(3.2f);
        else ChannelSdk.Instance.Ads.CloseShowingAd();
        // A second request, or the skip control, while the payout runs changes nothing.
        scene.Host.StepSeconds(1.1f);
        scene.DayEnd.WatchRV();
        scene.DayEnd.Skip();
        Assert.True(scene.Host.StepUntil(() => scene.Controller.GetCurrentGlobalLevelIndex() == 4 && scene.Controller.GetCurrentPhase() is { HasEnteredPhase: true }, 900));
        Assert.False(ChannelSdk.Instance.Ads.IsRewardedShowing);
        Assert.Equal(before + (watched ? 42 : 0), scene.Money);
        Assert.False(scene.Rewards.DayBonus.Showing);
        Assert.IsType<DayStartPhase>(scene.Controller.GetCurrentPhase());
    }

    [Fact]
    public void The_skip_control_fades_in_after_its_delay_and_ends_the_day_without_the_bonus()
    {
        using var scene = new DayScene([1, 1], []).Start();
        scene.Continue();
        Assert.IsType<DayEndPhase>(scene.Controller.GetCurrentPhase());
        var before = scene.Money;
        Assert.False(scene.Rewards.DayBonusSkipLoader!.IsShown);
        scene.Host.StepSeconds(2.6f);
        Assert.True(scene.Rewards.DayBonusSkipLoader.IsShown);
        scene.Tap(scene.Rewards.DayBonusSkip!);
        Assert.True(scene.Host.StepUntil(() => scene.Controller.GetCurrentGlobalLevelIndex() == 1 && scene.Controller.GetCurrentPhase() is { HasEnteredPhase: true }, 600));
        Assert.Equal(before, scene.Money);
        Assert.False(scene.Rewards.DayBonusSkipLoader.IsShown);
        Assert.Equal(0, Inventory.Instance!.ReadLastCompletedLevelLevelIndex());
    }

    [Fact]
    public void Without_a_ready_video_the_day_end_offers_a_muted_video_control_that_says_so_and_keeps_the_panel_open()
    {
        using var scene = new DayScene([1, 1], [], AdsReadiness.Never).Start();
        scene.Continue();
        Assert.IsType<DayEndPhase>(scene.Controller.GetCurrentPhase());
        var before = scene.Money;
        Assert.False(scene.Rewards.DayBonusCollect!.GameObject.ActiveSelf);
        Assert.True(scene.DayEnd.WatchRVButtonUIEffect!.ActiveSelf);

        scene.Tap(scene.Rewards.DayBonusWatchEffect!);
        Assert.True(scene.Hint.IsState);
        Assert.False(ChannelSdk.Instance.Ads.IsRewardedShowing);
        scene.Host.StepSeconds(1.5f);
        Assert.IsType<DayEndPhase>(scene.Controller.GetCurrentPhase());
        Assert.True(scene.Rewards.DayBonus!.Showing);
        Assert.Equal(before, scene.Money);

        scene.DayEnd.Skip();
        Assert.True(scene.Host.StepUntil(() => scene.Controller.GetCurrentGlobalLevelIndex() == 1, 600));
        Assert.Equal(before, scene.Money);
    }
}
