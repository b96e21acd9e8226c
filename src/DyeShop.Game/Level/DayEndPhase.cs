using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Dax;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// Closes a shown day after its last level: the day-complete panel offers the day's bonus for a rewarded video. A
/// watched video pays the bonus with coins flying to the balance; a video closed early, or the skip control that fades
/// in after a moment, ends the day without it. Skipped for every other level and for days without day screens. The
/// back key is left to the exit dialog here.
/// </summary>
public sealed class DayEndPhase : LevelPhase<LevelController>
{
    /// <summary>The rewarded-video placement of the day bonus.</summary>
    public const string VideoPlacement = "gold_mfzs";

    private bool paying;

    /// <summary>The day-bonus panel and all its parts were found when the phase started.</summary>
    private bool panelWired;

    // The day-end panel and its parts, taken from the game screen's reward screens when the phase starts; null in a scene
    // without the game's interface (said once when the phase starts, and the day then ends without its bonus), which is
    // why hiding them keeps its "?.".
    public RewardScreenAnimation? RewardTips { get; private set; }

    public Text? MoneyText { get; private set; }

    public Text? DayCompleteText { get; private set; }

    /// <summary>Shown in place of the collect control while no video is ready: a muted video button that still asks the
    /// gate (which says the video is not ready yet, or plays it once one is).</summary>
    public GameObject? WatchRVButtonUIEffect { get; private set; }

    public SpriteFlyier? MoneySpriteFlyer { get; private set; }

    public SkipRVLoader? SkipRVLoader { get; private set; }

    public SoundPlay? SuccessRVSound { get; set; }

    public SoundPlay? MoneyCountingSound { get; set; }

    /// <summary>The day bonus, computed on entering.</summary>
    public int MoneyToAward { get; private set; }

    /// <summary>Takes the day-bonus panel of the reward screens and binds its controls. A scene without the game's
    /// interface has none: the phase is then told off only if it is entered.</summary>
    protected override void Start()
    {
        if (RewardScreens.Instance is not { } screens) return;
        RewardTips = screens.DayBonus;
        MoneyText = screens.DayBonusAmount;
        DayCompleteText = screens.DayBonusTitle;
        WatchRVButtonUIEffect = screens.DayBonusWatchEffect?.GameObject;
        MoneySpriteFlyer = screens.DayBonusCoins;
        SkipRVLoader = screens.DayBonusSkipLoader;
        panelWired = RequiredReferences.Check(this, RewardTips, nameof(RewardTips))
            & RequiredReferences.Check(this, MoneyText, nameof(MoneyText))
            & RequiredReferences.Check(this, DayCompleteText, nameof(DayCompleteText))
            & RequiredReferences.Check(this, WatchRVButtonUIEffect, nameof(WatchRVButtonUIEffect))
            & RequiredReferences.Check(this, MoneySpriteFlyer, nameof(MoneySpriteFlyer))
            & RequiredReferences.Check(this, SkipRVLoader, nameof(SkipRVLoader));
        if (RequiredReferences.Check(this, screens.DayBonusCollect, "RewardScreens.DayBonusCollect")) screens.DayBonusCollect!.OnClick.AddListener(WatchRV);
        if (RequiredReferences.Check(this, screens.DayBonusSkip, "RewardScreens.DayBonusSkip")) screens.DayBonusSkip!.OnClick.AddListener(Skip);
        // Where the panel has no muted video control, the line above has said so.
        screens.DayBonusWatchEffect?.OnClick.AddListener(WatchRV);
    }

    public override bool ShouldSkip(bool isRestart)
    {
        if (base.ShouldSkip(isRestart) || LevelController is not { CurrentLevel: { } level, CurrentDay: { } day }) return true;
        return day.DontShowDayUI || !day.IsLevelLast(level);
    }

    public override IEnumerator OnEnter()
    {
        if (!panelWired)
        {
            Log.Error($"'{GameObject.Name}': the scene has no day-bonus panel; the day ends without its bonus");
            StartSequence(AwardPlayer(0));
            yield break;
        }
        MoneyToAward = Economy.Instance?.GetDayReward() ?? 0;
        MoneyText!.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", MoneyToAward);
        LocalizedText.On(DayCompleteText!, "day_complete_w_placeholder", LevelController!.GetDisplayableCurrentDay().ToString(CultureInfo.InvariantCulture));
        var ready = GameManager.GameDebug || AdsAnalyticsService.Instance.IsRewardAdReady();
        WatchRVButtonUIEffect!.SetActive(!ready);
        RewardTips!.Show();
        StartSequence(SkipRVLoader!.ShowLoading());
        yield return null;
    }

    public override IEnumerator OnExit()
    {
        RewardTips?.Hide();
        yield return null;
    }

    public override bool ShouldHandleAndroirBackButton() => false;

    /// <summary>The collect control: the bonus is paid when the video is watched to its end.</summary>
    public void WatchRV()
    {
        if (!CanAnswer()) return;
        ADManager.Instance.OpenAd(VideoPlacement, OnVideoClosed);
    }

    /// <summary>The skip control: the day ends without the bonus.</summary>
    public void Skip()
    {
        if (!CanAnswer()) return;
        StartSequence(AwardPlayer(0));
    }

    private void OnVideoClosed(bool watched)
    {
        // The answer of a video asked for on an earlier visit, or after the skip, pays nothing.
        if (!CanAnswer()) return;
        if (watched)
        {
            Log.Info(VideoPlacement + "播放成功");
            SuccessRVSound?.Play();
            StartSequence(AwardPlayer(MoneyToAward));
        }
        else
        {
            Log.Info(VideoPlacement + "播放失败");
            StartSequence(AwardPlayer(0));
        }
    }

    private bool CanAnswer() => !paying && HasEnteredPhase && LevelController is { } controller && controller.GetCurrentPhase() == this;

    private IEnumerator AwardPlayer(int moneyToAward)
    {
        paying = true;
        SkipRVLoader?.Hide();
        if (moneyToAward > 0)
        {
            Inventory.Instance?.UpdateMoney(moneyToAward);
            MoneyCountingSound?.Play();
            // Paid without a panel only when the scene has none (said above), so there may be no coins to fly.
            if (MoneySpriteFlyer is not null) yield return MoneySpriteFlyer.CreateAndFlySequence();
        }
        RewardTips?.Hide();
        LevelController!.TriggerNextPhase(false, true);
    }

    protected override void Reset()
    {
        paying = false;
        SkipRVLoader?.Hide();
    }
}
