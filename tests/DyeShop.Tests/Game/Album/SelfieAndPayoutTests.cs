/*
 * Plays the end of a level in the full game scene, with taps and stepped frames. The usual path is
 * EnterBooth, which brings a level to the photo booth, then TakeSelfie, which taps and waits for
 * the result screen, then one of its choices: the doubling video, the plain money or a replay. The
 * tests compare money, unlocked items, album records and the level index before and after. The
 * order matters, because a tap counts only once the display is up, and the economy, inventory and
 * album are reached through shared instances that exist once the scene is built.
 */
using DyeShop.Game.Album;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using DyeShop.Tests.Game.Scenes;

namespace DyeShop.Tests.Game.Customers;

/// <summary>The end of a level in the game's own scene: the photo booth, the selfie's scores, the three choices of the
/// result screen and the payout with its rewards and its album record.</summary>
public class SelfieAndPayoutTests
{
    /// <summary>Where the player taps the booth: the middle of the screen, off every control.</summary>
    private static readonly Vector2 Booth = new(270, 640);

    /// <summary>
    /// Meeting the request gives the third star; a shirt in a wrong colour still earns two.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void The_selfie_scores_the_shirt_against_the_requested_dyes_and_the_frame_shows_the_money(bool requestMet, int stars)
    {
        using var screen = new GameScreen();
        var phase = EnterBooth(screen, 0);
        var shirt = screen.Controller.TShirtController!;
        var requested = screen.Controller.CurrentLevel!.RequiredColors.Single();
        // The used colour is set directly on the shirt instead of being dyed, so the score depends
        // only on whether it matches the one required colour.
        shirt.AddUsedColor(requestMet ? requested.ColorToPaint : new Color(0.1f, 0.2f, 0.3f));

        TakeSelfie(screen);

        var tool = phase.SelfieTool!;
        var reward = Economy.Instance!.GetLevelReward();
        Assert.Equal(stars, tool.Stars);
        Assert.Equal(requestMet ? 1f : 0f, tool.Colors);
        // Two of three stars pay two thirds of the reward, rounded to a whole amount: a reward of
        // 100 would give 66.67, so 67.
        Assert.Equal(requestMet ? reward : (int)Math.Round(2.0 / 3 * reward, MidpointRounding.ToEven), tool.Money);
        // The upper limit is exclusive, hence MaxLikes - 1.
        Assert.InRange(tool.Likes, tool.MinLikes, tool.MaxLikes - 1);
        var frame = screen.Host.Scene.FindObjectOfType<SelfieFrame>()!;
        Assert.Equal(tool.Money.ToString(), frame.MoneyText!.Value);
        Assert.Same(tool.Selfie, frame.SelfieImage!.Sprite);
        // The three pictures are there for the album: the wear picture against its own backdrop, the selfie, its copy.
        Assert.NotNull(tool.Screenshot!.ScreenshotTexture);
        Assert.NotNull(tool.SmallScreenshot!.ScreenshotTexture);
        Assert.NotNull(phase.WearScreenshot!.ScreenshotTexture);
        // The wear picture is taken against another backdrop, so the level's own one must be
        // showing again by now.
        Assert.Same(phase.Background!.CurrentBackground, phase.Background.ShownBackground);
    }

    [Fact]
    public void Only_the_first_tap_of_an_entry_takes_a_selfie_and_a_press_from_before_the_display_was_up_takes_none()
    {
        using var screen = new GameScreen();
        // The way to the booth is walked by hand here, because EnterBooth returns only when the
        // display is up and this test needs the moment before.
        screen.Controller.LoadLevel(screen.Controller.LevelSeries.GetLevel(0));
        screen.AdvanceTo<DyeShop.Game.Crafting.UnfoldPhase>();
        screen.Controller.TriggerNextPhase(false, true);
        Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentPhase() is SelfiePhase, 600));
        var phase = (SelfiePhase)screen.Controller.GetCurrentPhase()!;
        var selfieShot = phase.SelfieTool!.Screenshot!;

        // Pressed while the display still comes in, released once it is up: not a tap on the booth.
        Assert.False(phase.HasEnteredPhase);
        // The press and the release are separate so that the display comes up between them; half a
        // second more leaves time for a wrongly accepted tap to show its effect.
        screen.Host.Press(Booth);
        Assert.True(screen.Host.StepUntil(() => phase.HasEnteredPhase, 600));
        screen.Host.Release();
        screen.Host.StepSeconds(0.5f);
        Assert.False(phase.HasTriggeredEnd);
        Assert.Null(selfieShot.ScreenshotTexture);

        // The recorder keeps only its latest pulses, and earlier tests may have filled it: count from empty.
        HapticsRecorder.Clear();
        screen.Host.Tap(Booth);
        screen.Host.Tap(Booth);
        var first = selfieShot.ScreenshotTexture;
        screen.Host.Tap(Booth);
        Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentPhase() is EndPhase { HasEnteredPhase: true }, 1200));
        Assert.NotNull(selfieShot.ScreenshotTexture);
        // The capture may not have happened yet after two taps, so null is allowed. If there was a
        // picture, it must still be the same one, since a further capture would replace it.
        Assert.True(first is null || ReferenceEquals(first, selfieShot.ScreenshotTexture));
        // Each accepted tap would give a pulse of this type, so one pulse means one selfie.
        Assert.Equal(1, Pulses(phase.HapticPlay!.Haptic));
    }

    /// <summary>
    /// The factor is what the selfie's money is multiplied by. Closing the video early pays nothing
    /// by itself and leaves the choice open, so taking the money afterwards pays once.
    /// </summary>
    [Theory]
    [InlineData("double, watched", 2)]
    [InlineData("double, closed early, then take", 1)]
    [InlineData("take", 1)]
    public void The_level_pays_once_doubled_only_by_a_watched_video_unlocks_its_reward_once_and_keeps_the_shirt_in_the_album(string choice, int factor)
    {
        using var screen = new GameScreen();
        var inventory = Inventory.Instance!;
        var unlocked = new List<string>();
        // Collecting each event in a list, not just the final state, makes a second unlock of the
        // same item visible.
        inventory.OnItemUnlocked.AddListener(unlocked.Add);
        // Level 1 rewards a dye and offers no tool box.
        EnterBooth(screen, 1);
        TakeSelfie(screen);
        var tool = screen.Host.Scene.FindObjectOfType<SelfieTool>(includeInactive: true)!;
        var frame = screen.Host.Scene.FindObjectOfType<SelfieFrame>()!;
        // The balance is read after the selfie and before the choice, so the difference is the
        // payout alone.
        var before = inventory.GetCurrentMoney();
        var album = CompletedLevelStorage.Instance!;
        Assert.Empty(album.Levels);

        if (choice.StartsWith("double"))
        {
            screen.TapOn(frame.RVButton!);
            screen.Host.Step();
            Assert.True(screen.OverlayShown);
            if (choice.Contains("closed"))
            {
                // An early close must leave the balance alone, show the hint that doubling failed,
                // and keep the result screen waiting for a choice.
                screen.TapOn(screen.Overlay.CloseButton!);
                screen.Host.StepSeconds(0.5f);
                Assert.Equal(before, inventory.GetCurrentMoney());
                Assert.Equal(Localization.GetPhraseTranslation(EndPhase.DoubleFailedPhrase), HintPanel.Instance!.ShownText);
                Assert.True(frame.AwaitsChoice);
                TakeTheMoney(screen, frame);
            }
            else screen.Host.StepSeconds(3.3f);
        }
        else TakeTheMoney(screen, frame);

        var rewards = RewardScreens.Instance!;
        // The payout, the unlock and the album record are checked as soon as the item screen
        // shows, so they may not wait for the player to click it away.
        Assert.True(screen.Host.StepUntil(() => rewards.ItemReward!.ShowingReward, 900));
        Assert.Equal(before + factor * tool.Money, inventory.GetCurrentMoney());
        // The balance must have reached the saved preferences too, not only the inventory in
        // memory.
        Assert.Equal(before + factor * tool.Money, screen.Host.Prefs.GetInt(Inventory.KeyMoney));
        Assert.Equal(["dye_mint"], unlocked);
        var stored = Assert.Single(album.Levels);
        Assert.Equal(tool.Likes, stored.Likes);
        Assert.False(stored.Vip);
        Assert.Equal("outfit_tee", stored.OutfitUID);

        rewards.ItemReward!.Click();
        // After the move to the next level and another second, the same values are checked again:
        // a payment, unlock or record made twice on the way out would show here.
        Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentGlobalLevelIndex() == 2, 900));
        screen.Host.StepSeconds(1f);
        Assert.Equal(before + factor * tool.Money, inventory.GetCurrentMoney());
        Assert.Equal(["dye_mint"], unlocked);
        Assert.Single(album.Levels);
        // Pictures and list are written in the background, so the files are read only after the
        // flush.
        album.Flush();
        Assert.Single(System.Text.Json.JsonDocument.Parse(File.ReadAllText(album.LevelsPath)).RootElement.EnumerateArray());
        Assert.True(File.Exists(stored.SelfieTexture.Path));
        Assert.Equal(1, screen.Host.Prefs.GetInt(Inventory.KeyLastCompletedLevel));
    }

    [Fact]
    public void After_a_tool_box_level_the_box_is_offered_for_a_video_and_reported_and_a_level_without_one_goes_straight_on()
    {
        using var screen = new GameScreen();
        // Level 2 carries the first tool box and no reward item.
        EnterBooth(screen, 2);
        TakeSelfie(screen);
        var frame = screen.Host.Scene.FindObjectOfType<SelfieFrame>()!;
        // The offered box is noted before the money is taken, to be compared with the one the
        // reward screen shows later.
        var box = Economy.Instance!.GetNextBoxReward();
        Assert.NotNull(box);
        TakeTheMoney(screen, frame);
        var toolBox = RewardScreens.Instance!.ToolReward!;
        Assert.True(screen.Host.StepUntil(() => toolBox.ShowingReward, 900));
        Assert.Same(box, toolBox.LastReward);
        Assert.False(RewardScreens.Instance.ItemReward!.ShowingReward);
        // The offer must also reach the analytics journal on disk.
        Assert.Contains(File.ReadLines(AnalyticsJournal.FilePath), l => l.Contains("toolUnlocked"));
        toolBox.Click();
        Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentGlobalLevelIndex() == 3, 900));

        // Level 3 has a reward and no box: the item screen, then on at once.
        EnterBooth(screen, 3, load: false);
        TakeSelfie(screen);
        TakeTheMoney(screen, frame);
        Assert.True(screen.Host.StepUntil(() => RewardScreens.Instance.ItemReward.ShowingReward, 900));
        RewardScreens.Instance.ItemReward.Click();
        // Leaving the end phase without a click on the tool box shows that no box screen held the
        // level up.
        Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentPhase() is not EndPhase, 900));
        Assert.False(toolBox.ShowingReward);
    }

    [Fact]
    public void Replay_plays_the_level_again_from_its_crafting_without_paying_or_storing_it()
    {
        using var screen = new GameScreen();
        // Level 2 is not the first of its day: a replay skips the day screen and the customer's arrival.
        EnterBooth(screen, 2);
        TakeSelfie(screen);
        var frame = screen.Host.Scene.FindObjectOfType<SelfieFrame>()!;
        // Both values are noted before the replay, as a replay may change neither the money nor
        // the progress.
        var before = Inventory.Instance!.GetCurrentMoney();
        var lastCompleted = Inventory.Instance.ReadLastCompletedLevelLevelIndex();

        screen.TapOn(frame.ReplayButton!);
        AdsAnalyticsService.Instance.SkipBreak();
        // The end phase is still current just after the tap, so the wait excludes it and asks for
        // another phase that has fully come in.
        Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentPhase() is { HasEnteredPhase: true } p && p is not EndPhase, 900));

        Assert.Equal(2, screen.Controller.GetCurrentGlobalLevelIndex());
        // The replay starts at folding, the first step of the crafting, with the same level index.
        Assert.IsType<DyeShop.Game.Crafting.FoldPhase>(screen.Controller.GetCurrentPhase());
        Assert.False(frame.IsShown);
        Assert.True(screen.Controller.TShirtHolder!.GameObject.ActiveSelf);
        // Two more seconds give a late payment or record time to appear before the checks.
        screen.Host.StepSeconds(2f);
        Assert.Equal(before, Inventory.Instance.GetCurrentMoney());
        Assert.Equal(lastCompleted, Inventory.Instance.ReadLastCompletedLevelLevelIndex());
        Assert.Empty(CompletedLevelStorage.Instance!.Levels);
    }

    /// <summary>Sets up level <paramref name="levelIndex"/> (or goes on in the current one) and hands it on to the photo
    /// booth, waiting until the display is up.</summary>
    private static SelfiePhase EnterBooth(GameScreen screen, int levelIndex, bool load = true)
    {
        // With load false the level that is already running is used, and levelIndex only states
        // which one it must be.
        if (load) screen.Controller.LoadLevel(screen.Controller.LevelSeries.GetLevel(levelIndex));
        // Phases come in over several frames, so the first one must be up before the level is
        // advanced. The last argument is a limit, and running out of it fails the test.
        Assert.True(screen.Host.StepUntil(() => screen.Controller.GetCurrentPhase() is { HasEnteredPhase: true }, 600));
        Assert.Equal(levelIndex, screen.Controller.GetCurrentGlobalLevelIndex());
        screen.AdvanceTo<SelfiePhase>();
        var phase = (SelfiePhase)screen.Controller.GetCurrentPhase()!;
        // A tap on the booth is ignored until the phase has entered, so callers may tap as soon as
        // this method returns.
        Assert.True(screen.Host.StepUntil(() => phase.HasEnteredPhase, 600));
        return phase;
    }

    /// <summary>Taps the booth and waits for the result screen's controls.</summary>
    private static void TakeSelfie(GameScreen screen)
    {
        screen.Host.Tap(Booth);
        // The lookup takes active objects only, so the frame's object must be active already,
        // while its skip control appears later and is what the wait looks for.
        var frame = screen.Host.Scene.FindObjectOfType<SelfieFrame>()!;
        Assert.True(screen.Host.StepUntil(() => frame.SkipButton!.GameObject.ActiveInHierarchy, 1200));
    }

    /// <summary>The skip control, past the breaks the adverts may show on the way.</summary>
    private static void TakeTheMoney(GameScreen screen, SelfieFrame frame)
    {
        // After a video that was closed early the control may need some frames to come back, so it
        // is waited for before the tap.
        Assert.True(screen.Host.StepUntil(() => frame.SkipButton!.GameObject.ActiveInHierarchy, 600));
        screen.TapOn(frame.SkipButton!);
        // An advert break starts a little after the tap, so time has to pass before it can be
        // skipped.
        screen.Host.StepSeconds(1.2f);
        AdsAnalyticsService.Instance.SkipBreak();
    }

    /// <summary>
    /// The recorder is shared by all tests and holds pulses of every type, so callers clear it
    /// first and count one type.
    /// </summary>
    private static int Pulses(HapticType type) => HapticsRecorder.Pulses.Count(p => p.Type == type);
}
