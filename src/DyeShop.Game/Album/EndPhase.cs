using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Dax;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Album;

/// <summary>
/// The end of a normal level: the worn shirt leaves the counter, the mission is reported as completed and the selfie
/// frame shows the result. The player then doubles the money by a video, takes it, or plays the level again. The
/// payout adds and saves the money with a burst of coins to the money pill, stores the finished shirt in the album,
/// unlocks the level's reward item and shows it, offers the tool box after the levels that carry one, and hands over.
/// The back key does nothing here.
/// </summary>
public sealed class EndPhase : LevelPhase<LevelController>
{
    public const string DoublePlacement = SelfieFrame.DoubleVideoPlacement;
    /// <summary>The hint shown when the doubling video was not watched to its end.</summary>
    public const string DoubleFailedPhrase = "double_video_failed";

    private readonly Action showRv;
    private readonly Action skipRv;
    private readonly Action replayLevel;
    private SelfieFrame? listeningTo;
    private Texture2D? lastThumbnail;

    public EndPhase()
    {
        showRv = ShowRV;
        skipRv = SkipRV;
        replayLevel = ReplayLevel;
    }

    /// <summary>What the money is multiplied by when it is doubled by a video.</summary>
    public int RvMoneyModifier { get; set; } = 2;

    /// <summary>Seconds the money on the frame shakes while it counts up to the doubled amount.</summary>
    public float RvMoneyWobbleDuration { get; set; } = 0.5f;

    /// <summary>Holds the money the selfie earned and the pictures it took.</summary>
    public SelfieTool? SelfieTool { get; set; }

    /// <summary>The result screen; the game interface puts it here.</summary>
    public SelfieFrame? SelfieFrame { get; set; }

    /// <summary>Takes the picture of the customer wearing the shirt: the album's shirt picture.</summary>
    public Screenshot? WearScreenshot { get; set; }

    /// <summary>The money display, shown while the level pays.</summary>
    public GameObject? MoneyUI { get; set; }

    /// <summary>Coins flying to the money display.</summary>
    public SpriteFlyier? MoneySpriteFlyer { get; set; }

    /// <summary>Shows the level's reward item.</summary>
    public SingleRewardScreen? RewardScreen { get; set; }

    /// <summary>Offers the tool box for a video.</summary>
    public RvSingleRewardScreen? ToolBoxRewardScreen { get; set; }

    public SoundPlay? MoneyCountingSound { get; set; }

    public SoundPlay? MoneyParticlesSound { get; set; }

    /// <summary>Size of the album's thumbnail of the shirt.</summary>
    public int ThumbnailWidth { get; set; } = 240;

    public int ThumbnailHeight { get; set; } = 320;

    /// <summary>The payout is running or has run in this entry; a second one would pay twice.</summary>
    public bool IsPaying { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var wired = RequiredReferences.Check(this, SelfieTool, nameof(SelfieTool))
            & RequiredReferences.Check(this, WearScreenshot, nameof(WearScreenshot));
        if (!wired) Enabled = false;
    }

    /// <summary>The result screen, the coins and the reward screens are the game interface's, built after the level flow
    /// and bound here; a level flow built without it says so here, and then pays at once with nothing shown, which is
    /// why those references keep their "?.".</summary>
    protected override void Start()
    {
        RequiredReferences.Check(this, SelfieFrame, nameof(SelfieFrame));
        RequiredReferences.Check(this, MoneySpriteFlyer, nameof(MoneySpriteFlyer));
        RequiredReferences.Check(this, RewardScreen, nameof(RewardScreen));
        RequiredReferences.Check(this, ToolBoxRewardScreen, nameof(ToolBoxRewardScreen));
        if (CompletedLevelStorage.Instance is null) Log.Error($"EndPhase on {Name}: the scene has no CompletedLevelStorage; finished shirts are not kept in the album");
        if (SelfieFrame is { } frame)
        {
            frame.OnDoubleByVideo.AddListener(showRv);
            frame.OnSkip.AddListener(skipRv);
            frame.OnReplay.AddListener(replayLevel);
            frame.IsVideoReady = ADManager.Instance.IsAdReady;
            listeningTo = frame;
        }
    }

    protected override void OnDestroy()
    {
        listeningTo?.OnDoubleByVideo.RemoveListener(showRv);
        listeningTo?.OnSkip.RemoveListener(skipRv);
        listeningTo?.OnReplay.RemoveListener(replayLevel);
        lastThumbnail?.Dispose();
    }

    public override IEnumerator OnEnter()
    {
        IsPaying = false;
        var controller = LevelController!;
        controller.TShirtHolder?.GameObject.SetActive(false);
        controller.ReportMissionCompleted(controller.GetCurrentGlobalLevelIndex());
        if (SelfieFrame is null)
        {
            StartSequence(AwardPlayer(SelfieTool!.Money, false));
            yield break;
        }
        var isRvReady = AdsAnalyticsService.Instance.IsRewardAdReady();
        yield return SelfieFrame.ShowSelfie(SelfieTool!.Selfie, SelfieTool.Scores, isRvReady);
    }

    public override IEnumerator OnExit()
    {
        SelfieFrame?.HideSelfie();
        MoneyUI?.SetActive(false);
        yield break;
    }

    protected override void Reset()
    {
        LevelController!.TShirtHolder?.GameObject.SetActive(true);
        SelfieFrame?.HideSelfie();
        MoneyUI?.SetActive(false);
        StopAllSequences();
        IsPaying = false;
    }

    public override bool ShouldHandleAndroirBackButton() => false;

    /// <summary>The double control: a video doubles the money; a video not watched to its end pays nothing and leaves
    /// the choice open.</summary>
    public void ShowRV()
    {
        if (IsPaying) return;
        if (!AdsAnalyticsService.Instance.IsRewardAdReady())
        {
            AutoDisposeMessage.Instance?.Show(Localization.GetPhraseTranslation(ADManager.NotReadyPhrase));
            SelfieFrame?.AwaitChoiceAgain();
            return;
        }
        Log.Info("点击结算双倍按钮");
        ADManager.Instance.OpenAd(DoublePlacement, watched =>
        {
            if (watched && !IsPaying)
            {
                Log.Info("结算双倍观看成功");
                StartSequence(AwardPlayer(SelfieTool!.Money, true));
            }
            else if (!watched)
            {
                Log.Info("结算双倍观看失败");
                HintPanel.Instance?.OpenHintPanel(Localization.GetPhraseTranslation(DoubleFailedPhrase));
                SelfieFrame?.AwaitChoiceAgain();
            }
        });
        // A request the gate drops (a double tap, no video after all) never answers: the choice stays open then.
        if (!IsPaying && !ChannelSdk.Instance.Ads.IsRewardedShowing) SelfieFrame?.AwaitChoiceAgain();
    }

    /// <summary>The skip control: the money as earned, after the break the ads service may show.</summary>
    public void SkipRV()
    {
        if (IsPaying) return;
        Log.Info("点击到不了谢谢");
        ChannelSdk.Instance.Ads.OpenAd("level_win", null);
        AdsAnalyticsService.Instance.ShowInterstitialAd("postLevel", () =>
        {
            if (!IsPaying && EngineObject.IsAlive(this)) StartSequence(AwardPlayer(SelfieTool!.Money, false));
        });
    }

    /// <summary>The replay control: the same level again, after the break the ads service may show; nothing is paid.</summary>
    public void ReplayLevel()
    {
        if (IsPaying) return;
        AdsAnalyticsService.Instance.ShowInterstitialAd("restartLevel", () =>
        {
            if (!IsPaying && EngineObject.IsAlive(this)) LevelController!.RestartLevel();
        });
    }

    /// <summary>Pays <paramref name="moneyToAward"/> (times <see cref="RvMoneyModifier"/> when doubled by a video), keeps
    /// the shirt in the album, unlocks and shows the rewards, and hands over to the next phase.</summary>
    public IEnumerator AwardPlayer(int moneyToAward, bool rvModified)
    {
        IsPaying = true;
        // The balance comes up over the result screen only now: while the player chooses it would cover the photo.
        MoneyUI?.SetActive(true);
        MoneyParticlesSound?.Play();
        var money = rvModified ? moneyToAward * RvMoneyModifier : moneyToAward;
        if (rvModified && SelfieFrame?.MoneyText is { } text)
        {
            var doubled = money;
            var shake = text.Transform.ShakeScale(RvMoneyWobbleDuration, new Vector3(0.2f), 10, 0, true);
            shake.OnUpdate(() =>
            {
                var t = shake.Duration > 0 ? Math.Clamp(shake.Elapsed / shake.Duration, 0, 1) : 1;
                text.Value = string.Format(CultureInfo.InvariantCulture, "{0}", (int)MathF.Round(moneyToAward + (doubled - moneyToAward) * t, MidpointRounding.ToEven));
            });
            shake.OnComplete(() => text.Value = doubled.ToString(CultureInfo.InvariantCulture));
            yield return shake;
        }

        Inventory.Instance?.UpdateMoney(money);
        StoreInAlbum();
        var controller = LevelController!;
        var level = controller.CurrentLevel;
        if (level?.LevelReward is { } reward) Inventory.Instance?.Unlock(reward);
        // Paid, so passed: stored now, with the money, rather than when the next level is set up after the day end.
        controller.StoreCurrentLevelCompleted();
        MoneyCountingSound?.Play();
        if (MoneySpriteFlyer is { } flyer)
        {
            yield return rvModified
                ? flyer.CreateAndFlySequence(RvMoneyModifier * flyer.NumberOfSpritesToGenerate, RvMoneyModifier * flyer.RadiusSizeInPixels)
                : flyer.CreateAndFlySequence();
        }

        if (level?.LevelReward is { } shown && RewardScreen is not null) yield return RewardScreen.ShowReward(shown);
        if (level is { ToolBoxAfterLevel: true } && Economy.Instance?.GetNextBoxReward() is { } box)
        {
            ReportTool("toolUnlocked", box);
            if (ToolBoxRewardScreen is not null) yield return ToolBoxRewardScreen.ShowReward(box, () => ReportTool("toolClaimed", box));
        }
        controller.TriggerNextPhase(false, true);
    }

    /// <summary>Keeps the finished shirt in the album: the customer in it as the shirt picture and, small, as its
    /// thumbnail, the selfie, the likes and whether she was a VIP.</summary>
    private void StoreInAlbum()
    {
        // The shirt is the level's, made when it is set up.
        if (CompletedLevelStorage.Instance is not { } album || LevelController!.TShirtController is not { } shirt) return;
        var worn = WearScreenshot!.ScreenshotTexture;
        var selfie = SelfieTool!.Screenshot?.ScreenshotTexture;
        if (worn is null || selfie is null)
        {
            Log.Warning("The finished shirt has no pictures; it is not added to the album");
            return;
        }
        // The thumbnail is this phase's to free, like the other two are their picture takers': the album reads a freed
        // picture back from its file, so only the latest one is kept in memory.
        lastThumbnail?.Dispose();
        lastThumbnail = PictureScaling.Downscale(worn, ThumbnailWidth, ThumbnailHeight);
        album.SaveNewLevel(shirt.OutfitInventoryItem?.UniqueId ?? "", shirt.TieInventoryItem?.UniqueId ?? "", worn,
            lastThumbnail, selfie, SelfieTool.Likes, LevelController.IsVip);
    }

    private static void ReportTool(string eventName, IDisplayableInventoryItem item) =>
        TieDyeInventory.TieInstance?.LogToolAnalyticsEvent(item, (category, index) => AdsAnalyticsService.Instance.LogCustomEvent(eventName,
            new Dictionary<string, object?> { ["toolCategory"] = category, ["indexNumber"] = index }));
}
