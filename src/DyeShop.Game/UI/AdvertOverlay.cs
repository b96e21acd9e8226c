using System.Globalization;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;

namespace DyeShop.Game.UI;

/// <summary>
/// What the desktop advert stand-ins look like to the player: while a rewarded video or an interstitial break is on,
/// a full-window card covers the game (which takes no touches and no back key meanwhile) with a slowly turning emblem,
/// the seconds left and a filling bar. Closing a video before its end means no reward; a break can be skipped at once.
/// The music is paused while a video shows (a break pauses it through the ads service itself).
/// </summary>
public sealed class AdvertOverlay : Behaviour
{
    public const string VideoTitlePhrase = "ad_video_title";
    public const string VideoBodyPhrase = "ad_video_body";
    public const string VideoCountdownPhrase = "ad_video_countdown";
    public const string VideoClosePhrase = "ad_video_close";
    public const string BreakTitlePhrase = "ad_break_title";
    public const string BreakBodyPhrase = "ad_break_body";
    public const string BreakCountdownPhrase = "ad_break_countdown";
    public const string BreakSkipPhrase = "ad_break_skip";

    private bool videoShown;
    private bool breakShown;
    private int shownSeconds = -1;
    private string countdownFormat = "{0}";

    public Canvas? OverlayCanvas { get; set; }

    public Text? TitleText { get; set; }

    public Text? BodyText { get; set; }

    public Text? CountdownText { get; set; }

    public Button? CloseButton { get; set; }

    public Text? CloseLabel { get; set; }

    public Image? ProgressFill { get; set; }

    /// <summary>The emblem that turns and breathes while the card shows.</summary>
    public RectTransform? Emblem { get; set; }

    /// <summary>Takes the back key while the card shows (it closes the video or skips the break).</summary>
    public AndroidBackButtonHandler? BackHandler { get; set; }

    public bool IsShowing => videoShown || breakShown;

    protected override void Awake()
    {
        if (OverlayCanvas is null) Log.Error($"{Name}: AdvertOverlay.OverlayCanvas is not set; adverts cannot be seen");
        if (CloseButton is null) Log.Error($"{Name}: AdvertOverlay.CloseButton is not set; a video cannot be closed early");
        if (OverlayCanvas is not null) OverlayCanvas.Enabled = false;
        CloseButton?.OnClick.AddListener(Close);
        if (BackHandler is not null)
        {
            BackHandler.TakesKey = () => IsShowing;
            BackHandler.BackButtonAction.AddListener(Close);
        }
        // Breaks are held only while there is a card to show them on.
        AdsAnalyticsService.Instance.HasBreakScreen = OverlayCanvas is not null;
    }

    protected override void OnDestroy()
    {
        AdsAnalyticsService.Instance.HasBreakScreen = false;
        if (videoShown) AdsAnalyticsService.Instance.ReportGameMusicPaused(false);
    }

    /// <summary>The close control: a video closed now counts as not watched; a break ends at once.</summary>
    public void Close()
    {
        if (ChannelSdk.Instance.Ads.IsRewardedShowing) ChannelSdk.Instance.Ads.CloseShowingAd();
        else AdsAnalyticsService.Instance.SkipBreak();
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var ads = ChannelSdk.Instance.Ads;
        var service = AdsAnalyticsService.Instance;
        var video = ads.IsRewardedShowing;
        var inBreak = !video && service.ShowingBreak is not null;
        var changed = video != videoShown || inBreak != breakShown;
        if (video != videoShown) service.ReportGameMusicPaused(video);
        videoShown = video;
        breakShown = inBreak;
        if (changed)
        {
            if (OverlayCanvas is not null) OverlayCanvas.Enabled = IsShowing;
            if (IsShowing) SetTexts(video);
        }
        if (!IsShowing) return;

        var left = video ? ads.SecondsLeft : service.BreakSecondsLeft;
        var total = video ? ads.ShowingDuration : service.InterstitialDuration;
        var seconds = (int)MathF.Ceiling(left);
        if (seconds != shownSeconds && CountdownText is not null)
        {
            shownSeconds = seconds;
            CountdownText.Value = string.Format(CultureInfo.CurrentCulture, countdownFormat, seconds);
        }
        if (ProgressFill is not null) ProgressFill.FillAmount = total > 0 ? Math.Clamp(1 - left / total, 0, 1) : 1;
        if (Emblem is not null)
        {
            // Real time: the card moves even if the game's clock is slowed or stopped behind it.
            var t = Time.RealTime;
            Emblem.Transform.LocalEulerAngles = new Vector3(0, 0, t * 40f % 360f);
            var breathe = 1f + 0.06f * MathF.Sin(t * 2.4f);
            Emblem.Transform.LocalScale = new Vector3(breathe, breathe, 1);
        }
    }

    private void SetTexts(bool video)
    {
        shownSeconds = -1;
        countdownFormat = Localization.GetPhraseTranslation(video ? VideoCountdownPhrase : BreakCountdownPhrase);
        if (TitleText is not null) TitleText.Value = Localization.GetPhraseTranslation(video ? VideoTitlePhrase : BreakTitlePhrase);
        if (BodyText is not null) BodyText.Value = Localization.GetPhraseTranslation(video ? VideoBodyPhrase : BreakBodyPhrase);
        if (CloseLabel is not null) CloseLabel.Value = Localization.GetPhraseTranslation(video ? VideoClosePhrase : BreakSkipPhrase);
    }
}
