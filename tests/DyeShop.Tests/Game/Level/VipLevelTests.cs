using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.UI;
using DyeShop.Tests.Game.Scenes;

namespace DyeShop.Tests.Game.LevelFlow;

/// <summary>The VIP level of the shipped game: day three's first level ("d3-1", global index 4) offers it.</summary>
public class VipLevelTests
{
    private const int VipOfferingLevel = 4;

    /// <summary>The whole game, started at the level that offers the VIP, whose end is reached at once: the VIP level is
    /// set up and its first screen entered. The data folder goes with it.</summary>
    private sealed class VipGame : IDisposable
    {
        private readonly string folder = LevelControllerTests.TempFolder();
        public readonly GameScreen Screen;
        public readonly int MoneyBefore;

        public VipGame(float videoSeconds = 3f)
        {
            var prefs = PreferencesStore.InFolder(folder);
            prefs.SetInt(Inventory.KeyLastCompletedLevel, VipOfferingLevel - 1);
            prefs.Save();
            Screen = new GameScreen(dataFolder: folder);
            ChannelSdk.Instance.RewardedVideoDuration = videoSeconds;
            Assert.Equal(VipOfferingLevel, Controller.GetCurrentGlobalLevelIndex());
            MoneyBefore = Inventory.Instance!.GetCurrentMoney();
            Controller.LoadNextLevel(true);
            Assert.True(Controller.IsVip);
        }

        public LevelController Controller => Screen.Controller;

        public TestHost Host => Screen.Host;

        public T Phase<T>() where T : LevelPhase => Host.Scene.FindObjectOfType<T>(includeInactive: true)!;

        public VipCustomerPhase Customer => Phase<VipCustomerPhase>();

        public VipOutiftChoicePhase Choice => Phase<VipOutiftChoicePhase>();

        public bool Entered<T>() where T : LevelPhase => Controller.GetCurrentPhase() is T { HasEnteredPhase: true };

        /// <summary>The VIP walks in and her screen comes up; the start control is then tapped and the video watched.</summary>
        public void WatchTheVideo()
        {
            Assert.True(Host.StepUntil(Entered<VipCustomerPhase>, 900));
            Screen.TapOn(Customer.StartGameVIPHolder!.GetComponentInChildren<Button>()!);
            Assert.True(Screen.OverlayShown);
            Assert.True(Host.StepUntil(Entered<VipOutiftChoicePhase>, 900));
        }

        /// <summary>Taps the button of <paramref name="item"/> in <paramref name="strip"/> once the strip has slid in and
        /// the white flash that holds taps back has faded.</summary>
        public void TapItem<T>(InventorySelector<T> strip, T item) where T : InventoryItem
        {
            var blocker = Host.Scene.FindObjectOfType<DyeShop.Game.Services.InputBlocker>(includeInactive: true)!;
            Assert.True(Host.StepUntil(() => !blocker.IsFlashing, 600));
            Assert.True(Host.StepUntil(() => strip.AvailableItems.Contains(item) && strip.RectTransform.AnchoredPosition.Y == strip.HolderInitialYPosition, 600));
            Screen.TapOn(strip.ButtonsForAvailableItems[strip.AvailableItems.IndexOf(item)]);
        }

        /// <summary>Taps the confirm control once it has slid in.</summary>
        public void Confirm()
        {
            var controls = Choice.Controls!;
            Assert.True(Host.StepUntil(() => controls.ConfirmButtonRectTransform!.AnchoredPosition.X == controls.ConfirmButtonInitialXPosition, 600));
            Screen.TapOn(controls.ConfirmButton!);
        }

        public static OutfitInventoryItem OutfitNamed(string id) => TieDyeInventory.TieInstance!.Outfits.Items.Single(o => o.UniqueId == id);

        public static TieInventoryItem TieNamed(string id) => TieDyeInventory.TieInstance!.Ties.Items.Single(t => t.UniqueId == id);

        /// <summary>The VIP has gone without being paid: the next normal level is set up and the offering level stays the
        /// last one completed.</summary>
        public void AssertTheNextNormalLevelFollowsUnpaid()
        {
            Assert.False(Controller.IsVip);
            Assert.Equal(VipOfferingLevel + 1, Controller.GetCurrentGlobalLevelIndex());
            Assert.Equal(VipOfferingLevel, Inventory.Instance!.ReadLastCompletedLevelLevelIndex());
            Assert.Equal(MoneyBefore, Inventory.Instance.GetCurrentMoney());
        }

        public void Dispose()
        {
            Screen.Dispose();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_VIP_level_runs_from_her_video_through_her_outfit_and_tie_and_the_crafting_to_the_paid_gift_and_the_next_normal_level()
    {
        using var log = Log.Capture();
        using var game = new VipGame();
        var reward = Economy.Instance!.GetVipReward();
        Assert.True(reward > 0);
        // Whatever outfit and tie the player may come to own, the choice finds the shirt to craft.
        var inventory = TieDyeInventory.TieInstance!;
        Assert.Empty(from o in inventory.Outfits.Items
                     from t in inventory.Ties.Items
                     where inventory.GetTShirtControllerForOutfitAndTie(o, t) is null
                     select $"{o.UniqueId} + {t.UniqueId}");
        Assert.True(game.Host.StepUntil(game.Entered<VipCustomerPhase>, 900));
        Assert.Equal($"Bonus <color=#ED9E1F>${reward}</color>", game.Customer.StartVipTextBonus!.Value);
        Assert.False(game.Customer.StartVipButtonUIEffect!.ActiveSelf);

        game.WatchTheVideo();
        Assert.True(log.Contains("vip视频播放完成"));
        var choice = game.Choice;
        var outfit = VipGame.OutfitNamed("outfit_crop_top");
        var tie = VipGame.TieNamed("tie_spiral");
        game.TapItem(choice.OutfitSelector!, outfit);
        game.Confirm();
        game.TapItem(choice.TieSelector!, tie);
        game.Confirm();
        Assert.True(game.Host.StepUntil(game.Entered<FoldPhase>, 900));
        Assert.Same(outfit, game.Controller.TShirtController!.OutfitInventoryItem);
        Assert.Same(tie, game.Controller.TShirtController.TieInventoryItem);

        game.Screen.AdvanceTo<VipRewardsPhase>();
        var rewards = game.Phase<VipRewardsPhase>();
        Assert.True(rewards.VipRewardsUI!.ActiveSelf);
        Assert.False(game.Controller.TShirtHolder!.GameObject.ActiveSelf);
        // The back key is left alone here: the game screen's exit dialog takes it.
        Assert.False(game.Controller.WillHandleAndroidBackButton());
        game.Screen.TapOn(rewards.GiftBoxAnimator!.GetComponentInChildren<Button>()!);
        Assert.True(game.Host.StepUntil(() => !game.Controller.IsVip, 900));
        Assert.Equal(game.MoneyBefore + reward, Inventory.Instance!.GetCurrentMoney());
        Assert.Equal(VipOfferingLevel + 1, game.Controller.GetCurrentGlobalLevelIndex());
        Assert.Equal(VipOfferingLevel, Inventory.Instance.ReadLastCompletedLevelLevelIndex());
        Assert.True(game.Controller.TShirtHolder.GameObject.ActiveSelf);
        Assert.Empty(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    public enum Leaving
    {
        NoVideoReadyForFiveSeconds,
        VideoClosedEarly,
        SkipControl,
    }

    [Theory]
    [InlineData(Leaving.NoVideoReadyForFiveSeconds)]
    [InlineData(Leaving.VideoClosedEarly)]
    [InlineData(Leaving.SkipControl)]
    public void The_VIP_leaves_unpaid_for_the_next_normal_level_when_no_video_is_watched(Leaving how)
    {
        using var log = Log.Capture();
        using var game = new VipGame();
        var customer = game.Customer;
        switch (how)
        {
            case Leaving.NoVideoReadyForFiveSeconds:
                // The VIP level was offered, but the placement that admits her has no video as she comes in.
                ChannelSdk.Instance.Readiness = AdsReadiness.Never;
                game.Host.StepSeconds(4.5f);
                Assert.True(game.Controller.IsVip);
                Assert.IsType<VipCustomerPhase>(game.Controller.GetCurrentPhase());
                game.Host.StepSeconds(1.2f);
                break;
            case Leaving.VideoClosedEarly:
                Assert.True(game.Host.StepUntil(game.Entered<VipCustomerPhase>, 900));
                game.Screen.TapOn(customer.StartGameVIPHolder!.GetComponentInChildren<Button>()!);
                game.Host.StepSeconds(1);
                ChannelSdk.Instance.Ads.CloseShowingAd();
                Assert.True(log.Contains("vip视频播放失败"));
                break;
            case Leaving.SkipControl:
                Assert.True(game.Host.StepUntil(() => customer.SkipRVLoader!.IsShown, 900));
                game.Host.StepSeconds(0.5f);
                game.Screen.TapOn(customer.SkipRVLoader!.SkipTextGO!.GetComponent<Button>()!);
                break;
        }
        game.AssertTheNextNormalLevelFollowsUnpaid();
        Assert.False(customer.VipUI!.ActiveSelf);
    }

    [Fact]
    public void A_timeout_that_comes_while_the_video_plays_leaves_the_VIP_to_the_video()
    {
        using var game = new VipGame(videoSeconds: 6f);
        // No video anywhere as she comes in: the start control shows muted, and still asks the gate.
        AdsAnalyticsService.Instance.Readiness = AdsReadiness.Never;
        ChannelSdk.Instance.Readiness = AdsReadiness.Never;
        Assert.True(game.Host.StepUntil(game.Entered<VipCustomerPhase>, 900));
        var muted = game.Customer.StartVipButtonUIEffect!;
        Assert.True(muted.ActiveSelf);
        game.Screen.TapOn(muted.GetComponent<Button>()!);
        Assert.False(game.Screen.OverlayShown);
        game.Host.StepSeconds(1.1f);
        // A video has come meanwhile: it plays across the five seconds, and its end decides.
        ChannelSdk.Instance.Readiness = AdsReadiness.Always;
        game.Screen.TapOn(muted.GetComponent<Button>()!);
        Assert.True(game.Screen.OverlayShown);
        game.Host.StepSeconds(4.5f);
        Assert.True(game.Controller.IsVip);
        Assert.IsType<VipCustomerPhase>(game.Controller.GetCurrentPhase());
        Assert.True(game.Host.StepUntil(game.Entered<VipOutiftChoicePhase>, 900));
    }

    [Fact]
    public void The_last_item_tapped_is_the_choice_and_after_the_outfit_is_confirmed_the_confirm_control_answers_only_to_the_tie()
    {
        using var game = new VipGame();
        game.WatchTheVideo();
        var choice = game.Choice;
        var tee = VipGame.OutfitNamed("outfit_tee");
        var crop = VipGame.OutfitNamed("outfit_crop_top");
        game.TapItem(choice.OutfitSelector!, crop);
        game.TapItem(choice.OutfitSelector!, tee);
        Assert.Same(tee, choice.Outfit);
        Assert.Same(tee.GetIcon(), choice.ChoosenOutfitImage!.Sprite);
        Assert.True(choice.ChoosenOutfitHolder!.ActiveSelf);

        game.Confirm();
        // A second press while the control slides away, before any tie: nothing is confirmed, nothing is placed.
        choice.Controls!.ConfirmButton!.Click();
        game.Host.StepSeconds(1.5f);
        Assert.Same(tee, choice.Outfit);
        Assert.Null(choice.Tie);
        Assert.Null(game.Controller.TShirtController);
        Assert.IsType<VipOutiftChoicePhase>(game.Controller.GetCurrentPhase());
        Assert.NotEmpty(choice.TieSelector!.ButtonsForAvailableItems);

        game.TapItem(choice.TieSelector, VipGame.TieNamed("tie_spiral"));
        game.Confirm();
        // The two icons merge first; the shirt comes only once the merge has played.
        game.Host.StepSeconds(0.5f);
        Assert.True(choice.VoltronAnimator!.CurrentState.IsName(VipAnimations.Morph));
        Assert.True(choice.ChoosenTieHolder!.ActiveSelf);
        Assert.Null(game.Controller.TShirtController);
        Assert.True(game.Host.StepUntil(game.Entered<FoldPhase>, 900));
        Assert.Same(tee, game.Controller.TShirtController!.OutfitInventoryItem);
    }

    [Theory]
    [InlineData(false)] // while the outfit row slides away and the tie row comes
    [InlineData(true)]  // while the two chosen icons merge
    public void A_new_level_set_up_during_the_choice_stops_every_sequence_of_it_and_empties_both_rows(bool afterTie)
    {
        using var game = new VipGame();
        game.WatchTheVideo();
        var choice = game.Choice;
        game.TapItem(choice.OutfitSelector!, VipGame.OutfitNamed("outfit_tee"));
        game.Confirm();
        if (afterTie)
        {
            game.TapItem(choice.TieSelector!, VipGame.TieNamed("tie_spiral"));
            game.Confirm();
            game.Host.Step(5);
            Assert.True(choice.VoltronAnimator!.CurrentState.IsName(VipAnimations.Morph));
        }
        else game.Host.Step(2);

        game.Controller.LoadNextLevel(false);
        game.Host.StepSeconds(3);
        Assert.Empty(choice.OutfitSelector!.ButtonsForAvailableItems);
        Assert.Empty(choice.TieSelector!.ButtonsForAvailableItems);
        Assert.True(choice.TieSelector.RectTransform.AnchoredPosition.Y < 0);
        Assert.False(choice.ChoosenOutfitHolder!.ActiveSelf);
        Assert.False(choice.ChoosenTieHolder!.ActiveSelf);
        Assert.False(choice.InstructionsText!.GameObject.ActiveSelf);
        // Neither the merge's own ending nor a late press on the confirm control moves the next normal level on.
        choice.Controls!.ConfirmButton!.Click();
        game.Host.StepSeconds(1);
        Assert.False(game.Controller.IsVip);
        Assert.IsType<CustomerPhase>(game.Controller.GetCurrentPhase());
        var shirts = game.Controller.TShirtHolder!.GetComponentsInChildren<TShirtController>().ToList();
        Assert.Single(shirts);
        Assert.Same(game.Controller.CurrentLevel!.Model!.OutfitInventoryItem, shirts[0].OutfitInventoryItem);
    }

    [Fact]
    public void The_back_key_on_the_VIP_screen_asks_whether_to_quit_the_game()
    {
        using var game = new VipGame();
        Assert.True(game.Host.StepUntil(game.Entered<VipCustomerPhase>, 900));
        game.Host.PressKey(Key.Escape);
        var popup = ConfirmationPopup.Instance!;
        Assert.True(popup.Shown);
        Assert.Equal(Localization.GetPhraseTranslation("msg_quit_game"), popup.MessageText!.Value);
    }
}
