using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Album;

/// <summary>
/// The result screen of a level: the selfie in its photo frame with its likes and money (both wobble as they come
/// in), the three rating bars (creativity, skills, colours) filling one after another with a star at the end of each
/// full one, the row of top stars lighting one by one, and then the replay control, the double-by-video control and,
/// after a delay, the skip control. Each of the three controls raises its event once per showing; after one of them
/// has been chosen the others do nothing until the frame is shown again.
/// </summary>
public sealed class SelfieFrame : Behaviour
{
    public const string DoubleVideoPlacement = "double_mfzs";

    /// <summary>The whole frame; active only while shown.</summary>
    public GameObject? SelfieHolder { get; set; }

    public Image? SelfieImage { get; set; }

    public Transform? LikesHolder { get; set; }

    public Text? LikesText { get; set; }

    public Transform? MoneyHolder { get; set; }

    public Text? MoneyText { get; set; }

    /// <summary>The row of stars at the top, one per rating.</summary>
    public List<RatingStar> TopStars { get; set; } = new();

    /// <summary>The star at the end of each rating bar.</summary>
    public List<RatingStar> ProgressBarStars { get; set; } = new();

    /// <summary>The rating bars: creativity, skills, colours, in this order.</summary>
    public List<ProgressBar> ProgressBars { get; set; } = new();

    public Button? ReplayButton { get; set; }

    /// <summary>Double the money by watching a video.</summary>
    public Button? RVButton { get; set; }

    /// <summary>Shown over the video control while no video is ready.</summary>
    public GameObject? RVButtonUIEffect { get; set; }

    /// <summary>The skip control, shown <see cref="SkipDelay"/> seconds after the others.</summary>
    public Button? SkipButton { get; set; }

    public float AfterBarFillWaitTime { get; set; } = 0.25f;

    public float AfterStarFillWaitTime { get; set; } = 0.3f;

    public float ButtonsWaitTime { get; set; } = 0.3f;

    public float LikesWobbleDuration { get; set; } = 0.6f;

    public float SkipDelay { get; set; } = 2f;

    public HapticPlay? PhotoEnterHaptic { get; set; }

    public HapticPlay? StarFillHaptic { get; set; }

    public HapticPlay? TopStarsAppearHaptic { get; set; }

    /// <summary>Played when a bar is full.</summary>
    public SoundPlay? ProgressBar100Sound { get; set; }

    /// <summary>One sound per top star; an entry may be empty.</summary>
    public List<SoundPlay?> TopStarsSounds { get; set; } = new();

    /// <summary>Whether a rewarded video is ready for a placement: the ads service's answer unless the level end sets
    /// the rewarded-video gate's.</summary>
    public Func<string, bool> IsVideoReady { get; set; } = _ => GameManager.GameDebug || AdsAnalyticsService.Instance.IsRewardAdReady();

    public GameEvent OnReplay { get; } = new();

    public GameEvent OnDoubleByVideo { get; } = new();

    public GameEvent OnSkip { get; } = new();

    /// <summary>The controls are up and none has been chosen yet.</summary>
    public bool AwaitsChoice { get; private set; }

    /// <summary>True from <see cref="ShowSelfie"/> until <see cref="HideSelfie"/>.</summary>
    public bool IsShown => SelfieHolder!.ActiveSelf;

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, SelfieHolder, nameof(SelfieHolder))
            & RequiredReferences.Check(this, SelfieImage, nameof(SelfieImage))
            & RequiredReferences.Check(this, LikesHolder, nameof(LikesHolder))
            & RequiredReferences.Check(this, LikesText, nameof(LikesText))
            & RequiredReferences.Check(this, MoneyHolder, nameof(MoneyHolder))
            & RequiredReferences.Check(this, MoneyText, nameof(MoneyText))
            & RequiredReferences.Check(this, ReplayButton, nameof(ReplayButton))
            & RequiredReferences.Check(this, RVButton, nameof(RVButton))
            & RequiredReferences.Check(this, RVButtonUIEffect, nameof(RVButtonUIEffect))
            & RequiredReferences.Check(this, SkipButton, nameof(SkipButton));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        ReplayButton!.OnClick.AddListener(() => Choose(OnReplay));
        RVButton!.OnClick.AddListener(() => Choose(OnDoubleByVideo));
        SkipButton!.OnClick.AddListener(() => Choose(OnSkip));
        HideSelfie();
    }

    /// <summary>
    /// Shows the selfie and its scores and runs the frame's animation to the controls; the sequence ends once the skip
    /// control is up. <paramref name="isRvReady"/> is the answer the level end got whether a video is ready: without
    /// one the video control shows its not-ready look.
    /// </summary>
    public IEnumerator ShowSelfie(Sprite? selfie, SelfieScores scores, bool isRvReady)
    {
        AwaitsChoice = false;
        foreach (var bar in ProgressBars) bar.Reset();
        foreach (var star in ProgressBarStars) star.Reset();
        foreach (var star in TopStars) star.Reset();
        SetActive(ReplayButton, false);
        SetActive(RVButton, false);
        SetActive(SkipButton, false);
        SelfieHolder!.SetActive(true);
        PhotoEnterHaptic?.Play();

        SelfieImage!.Sprite = selfie;
        LikesText!.Value = scores.Likes.ToString(CultureInfo.InvariantCulture);
        MoneyText!.Value = scores.Money.ToString(CultureInfo.InvariantCulture);

        yield return Wait.All(Wobble(LikesHolder!), Wobble(MoneyHolder!));

        for (var i = 0; i < 3; i++)
        {
            var rating = scores.Rating(i);
            if (i < ProgressBars.Count) yield return ProgressBars[i].AnimateFillSequence(rating);
            if (i < ProgressBarStars.Count && rating >= 1)
            {
                ProgressBarStars[i].Light();
                StarFillHaptic?.Play();
                ProgressBar100Sound?.Play();
                yield return Wait.Seconds(AfterBarFillWaitTime);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            TopStarsAppearHaptic?.Play();
            if (i < TopStars.Count && scores.Rating(i) >= 1)
            {
                TopStars[i].Light();
                if (i < TopStarsSounds.Count) TopStarsSounds[i]?.Play();
                yield return Wait.Seconds(AfterStarFillWaitTime);
            }
        }

        yield return Wait.Seconds(ButtonsWaitTime);
        AwaitsChoice = true;
        SetActive(ReplayButton, true);
        SetActive(RVButton, IsVideoReady(DoubleVideoPlacement));
        RVButtonUIEffect!.SetActive(!isRvReady);

        yield return Wait.Seconds(SkipDelay);
        SetActive(SkipButton, true);
    }

    /// <summary>Opens the choice again after one that came to nothing (a video not watched, or none ready), while the
    /// controls are up.</summary>
    public void AwaitChoiceAgain()
    {
        if (IsShown && ReplayButton is { GameObject.ActiveSelf: true }) AwaitsChoice = true;
    }

    /// <summary>Hides the frame and stops its animation.</summary>
    public void HideSelfie()
    {
        StopAllSequences();
        AwaitsChoice = false;
        SelfieHolder!.SetActive(false);
    }

    private void Choose(GameEvent choice)
    {
        if (!AwaitsChoice) return;
        AwaitsChoice = false;
        choice.Invoke();
    }

    /// <summary>Shakes the scale for <see cref="LikesWobbleDuration"/> (strength 0.2, vibrato 10, no randomness, fading out)
    /// and leaves it at its own scale.</summary>
    private Tween Wobble(Transform holder)
    {
        var rest = holder.LocalScale;
        return holder.ShakeScale(LikesWobbleDuration, new Vector3(0.2f), 10, 0, true)
            .OnComplete(() => holder.LocalScale = rest)
            .OnKill(() => holder.LocalScale = rest);
    }

    private static void SetActive(Button? button, bool active) => button!.GameObject.SetActive(active);
}
