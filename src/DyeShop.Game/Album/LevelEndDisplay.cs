using DyeShop.Game.Common;

namespace DyeShop.Game.Album;

/// <summary>
/// The end-of-level display over the photo booth: a "well done" ribbon drops in at the top and the hint to snap the
/// selfie rises at the bottom. Its animator plays "Show" on the first "GameEnd" trigger and "Hide" on the next, each
/// once to its end, so a caller can wait for either; the ribbon and hint are posed from the animator's state every frame.
/// </summary>
public sealed class LevelEndDisplay : Behaviour
{
    public const string Trigger = "GameEnd";
    public const string HiddenState = "Hidden";
    public const string ShowState = "Show";
    public const string HideState = "Hide";

    private Vector2 bannerRest;
    private Vector2 hintRest;
    private bool restsKnown;

    public Animator? Animator { get; set; }

    /// <summary>Fades the whole display.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>The ribbon at the top; it drops in from above.</summary>
    public RectTransform? Banner { get; set; }

    /// <summary>The hint at the bottom; it rises from below.</summary>
    public RectTransform? Hint { get; set; }

    /// <summary>How far the ribbon and the hint travel as they come in, in canvas units.</summary>
    public float Travel { get; set; } = 220;

    /// <summary>The display's animation: hidden, then "Show" on the trigger, "Hide" on the next, "Show" again after that.
    /// Neither of the two moves on by itself, so each rests at its end until the next trigger.</summary>
    public static AnimatorController CreateController(float showSeconds = 0.55f, float hideSeconds = 0.3f)
    {
        var controller = new AnimatorController("Level End").AddParameter(Trigger, AnimatorParameterType.Trigger);
        var hidden = controller.AddState(HiddenState, 1f, loop: true);
        var show = controller.AddState(ShowState, showSeconds);
        var hide = controller.AddState(HideState, hideSeconds);
        controller.SetEntryState(hidden);
        controller.AddTransition(new AnimatorTransition(hidden, show, new AnimatorCondition(Trigger, AnimatorConditionMode.If)));
        controller.AddTransition(new AnimatorTransition(hide, show, new AnimatorCondition(Trigger, AnimatorConditionMode.If)));
        controller.AddTransition(new AnimatorTransition(show, hide, new AnimatorCondition(Trigger, AnimatorConditionMode.If)));
        return controller;
    }

    protected override void Awake()
    {
        RequiredReferences.Check(this, Animator, nameof(Animator));
        Pose();
    }

    /// <summary>Back to hidden at once (the next level starts from there).</summary>
    public void ResetDisplay()
    {
        Animator?.Play(HiddenState);
        Pose();
    }

    protected override void LateUpdate() => Pose();

    private void Pose()
    {
        // The resting places are the ones the display was built with, read before the first pose moves them (a reset
        // may pose the display before it has ever woken).
        if (!restsKnown)
        {
            bannerRest = Banner?.AnchoredPosition ?? default;
            hintRest = Hint?.AnchoredPosition ?? default;
            restsKnown = true;
        }
        var state = Animator?.CurrentState ?? default;
        float shown;
        if (state.IsName(ShowState)) shown = Mathf.Clamp01(state.NormalizedTime);
        else if (state.IsName(HideState)) shown = 1f - Mathf.Clamp01(state.NormalizedTime);
        else shown = 0f;
        if (Group is not null) Group.Alpha = Mathf.Clamp01(shown * 2.5f);
        var drop = Easing.Evaluate(Ease.OutBack, shown);
        if (Banner is not null)
        {
            Banner.AnchoredPosition = bannerRest + new Vector2(0, Travel * (1 - drop));
            var s = 0.8f + 0.2f * drop;
            Banner.Transform.LocalScale = new Vector3(s, s, 1);
        }
        if (Hint is not null)
        {
            Hint.AnchoredPosition = hintRest - new Vector2(0, Travel * (1 - drop));
        }
    }
}
