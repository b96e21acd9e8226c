using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Dax;
using DyeShop.Game.Framing;
using DyeShop.Game.Items;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.LevelFlow;

/// <summary>
/// The first screen of a VIP level: the customer who has just been served waves and walks out, the VIP walks in, and
/// the VIP screen offers her visit and its bonus for a rewarded video. A watched video goes on to her outfit choice; a
/// video closed early, the skip control that fades in after a moment, or (when no video was ready as she came in) five
/// seconds of waiting give up the VIP for the next normal level, paying nothing.
/// </summary>
public sealed class VipCustomerPhase : NextCustomerPhase
{
    /// <summary>The rewarded-video placement that admits the VIP.</summary>
    public const string VideoPlacement = "home_mfzs";

    /// <summary>Seconds after which the VIP leaves by herself when no video was ready as she came in.</summary>
    public const float NoVideoTimeout = 5f;

    public const string BonusPhrase = "bonus";

    /// <summary>Counts the visits, so an answer or a timeout meant for an earlier visit finds a different number.</summary>
    private int visit;

    /// <summary>The visit whose video was asked for and reached the channel: the timeout then leaves the answer to it.</summary>
    private int videoAskedOnVisit = -1;

    /// <summary>The visit that has been answered (video watched or failed, skipped, timed out): nothing more happens on it.</summary>
    private int answeredVisit = -1;

    private Sequence? timeDown;
    private Sequence? skipLoading;

    public GameObject? GameplayUI { get; set; }

    /// <summary>Optional: the game keeps its money pill on screen throughout and leaves this unset.</summary>
    public GameObject? MoneyHolder { get; set; }

    public GameObject? VipUI { get; set; }

    /// <summary>The muted look of the start control, shown over it while no video is ready.</summary>
    public GameObject? StartVipButtonUIEffect { get; set; }

    public Text? StartVipTextBonus { get; set; }

    /// <summary>The colour of the amount in the bonus line.</summary>
    public Color TextBonusColor { get; set; } = new(1f, 0.72f, 0.2f);

    /// <summary>The white flash of the game's interface, bound after the level flow is built; none without it.</summary>
    public InputBlocker? InputBlocker { get; set; }

    public GameplayBackground? Background { get; set; }

    public GameObject? GirlHolder { get; set; }

    public SoundPlay? VipEnterSound { get; set; }

    public SkipRVLoader? SkipRVLoader { get; set; }

    public GameObject? StartGameVIPHolder { get; set; }

    public GameObject? VIPTitleHolder { get; set; }

    /// <summary>The back key asks whether to quit the game, as on the customer screen.</summary>
    public override bool DoesAndroidBackQuitGame() => true;

    protected override void Awake()
    {
        base.Awake();
        var wired = RequiredReferences.Check(this, GameplayUI, nameof(GameplayUI))
            & RequiredReferences.Check(this, VipUI, nameof(VipUI))
            & RequiredReferences.Check(this, StartVipButtonUIEffect, nameof(StartVipButtonUIEffect))
            & RequiredReferences.Check(this, StartVipTextBonus, nameof(StartVipTextBonus))
            & RequiredReferences.Check(this, Background, nameof(Background))
            & RequiredReferences.Check(this, GirlHolder, nameof(GirlHolder))
            & RequiredReferences.Check(this, VipEnterSound, nameof(VipEnterSound))
            & RequiredReferences.Check(this, SkipRVLoader, nameof(SkipRVLoader))
            & RequiredReferences.Check(this, StartGameVIPHolder, nameof(StartGameVIPHolder))
            & RequiredReferences.Check(this, VIPTitleHolder, nameof(VIPTitleHolder));
        if (!wired) Enabled = false;
    }

    /// <summary>The start control: the VIP is served once the video has been watched to its end.</summary>
    public void StartServingVip()
    {
        if (!IsWaiting()) return;
        var asked = visit;
        ADManager.Instance.OpenAd(VideoPlacement, watched => OnVideoClosed(asked, watched));
        // A request the gate turned down (no video ready: it shows its hint) is never answered, so the timeout still holds.
        if (answeredVisit != asked && ChannelSdk.Instance.Ads.ShowingPlacement == VideoPlacement) videoAskedOnVisit = asked;
    }

    /// <summary>The skip control: the VIP leaves, and the next normal level follows without any VIP money.</summary>
    public void SkipVip()
    {
        if (!IsWaiting()) return;
        answeredVisit = visit;
        LevelController!.LoadNextLevel(false);
    }

    protected override IEnumerator DoBeforeWalkOut()
    {
        visit++;
        GameplayUI!.SetActive(false);
        MoneyHolder?.SetActive(true);
        GirlHolder!.SetActive(true);
        VipUI!.SetActive(true);
        StartGameVIPHolder!.SetActive(false);
        VIPTitleHolder!.SetActive(false);
        Background!.Hide();
        Background.ChangeToVipBG();
        if (!ADManager.Instance.IsAdReady(VideoPlacement)) timeDown = StartSequence(TimeDownAfter(visit));
        yield return null;
    }

    protected override IEnumerator DoAfterWalkIn()
    {
        StartGameVIPHolder!.SetActive(true);
        VIPTitleHolder!.SetActive(true);
        StartVipButtonUIEffect!.SetActive(!AdsAnalyticsService.Instance.IsRewardAdReady());
        StartVipTextBonus!.Value = BonusLine(Localization.GetPhraseTranslation(BonusPhrase), TextBonusColor, Economy.Instance?.GetVipReward() ?? 0);
        skipLoading = StartSequence(SkipRVLoader!.ShowLoading());
        yield return null;
        VipEnterSound!.Play();
    }

    /// <summary>The bonus line as rich text: the phrase, then the amount after a dollar sign in <paramref name="color"/>.
    /// The phrase is put before the formatted amount rather than formatted with it, so a brace in a translation is
    /// shown as written instead of breaking the line.</summary>
    public static string BonusLine(string phrase, Color color, int amount) =>
        phrase + string.Format(CultureInfo.InvariantCulture, " <color=#{0}>${1}</color>", Hex(color), amount);

    /// <summary>Six hexadecimal digits RRGGBB: the colour tag takes no alpha.</summary>
    private static string Hex(Color color) => (color with { A = 1 }).ToHex()[1..];

    public override IEnumerator OnExit()
    {
        InputBlocker?.Flash(0.1f, 0.2f, 0.8f);
        GameplayUI!.SetActive(true);
        VipUI!.SetActive(false);
        MoneyHolder?.SetActive(false);
        Background!.Show();
        yield return null;
    }

    protected override void Reset()
    {
        // A visit that ends by a new level set-up takes its timeout and pending answer with it.
        visit++;
        StopSequence(timeDown);
        StopSequence(skipLoading);
        VipUI!.SetActive(false);
        SkipRVLoader!.Hide();
        Background!.Hide();
        GirlHolder!.SetActive(false);
    }

    /// <summary>Gives up the VIP <see cref="NoVideoTimeout"/> seconds after she started coming in, unless a video was asked
    /// for on this visit in the meantime: the video's own answer then decides.</summary>
    private IEnumerator TimeDownAfter(int armedOnVisit)
    {
        yield return Wait.Seconds(NoVideoTimeout);
        if (armedOnVisit == visit && videoAskedOnVisit != visit) TimeDown();
    }

    private void TimeDown() => SkipVip();

    private void OnVideoClosed(int askedOnVisit, bool watched)
    {
        // The answer of a video asked for on an earlier visit, or after the VIP has already gone, changes nothing.
        if (askedOnVisit != visit || !IsWaiting()) return;
        if (watched)
        {
            Log.Info("vip视频播放完成");
            answeredVisit = visit;
            SkipRVLoader!.Hide();
            LevelController!.TriggerNextPhase(false, true);
        }
        else
        {
            Log.Info("vip视频播放失败");
            SkipVip();
        }
    }

    /// <summary>The VIP screen is this level's current phase and nothing has answered this visit yet.</summary>
    private bool IsWaiting() =>
        answeredVisit != visit && LevelController is { } controller && controller.GetCurrentPhase() == this;
}
