using DyeShop.Game.Common;

namespace DyeShop.Game.UI;

/// <summary>
/// The short notice ("not enough money", "no video ready"): <see cref="Show"/> puts the text in and sets the
/// animator's trigger "NotEnough", whose one-shot state pops the notice in, holds it and fades it away. A new message
/// while one shows replaces the text and plays the animation again from its start.
/// </summary>
public sealed class AutoDisposeMessage : SceneSingleton<AutoDisposeMessage>
{
    public const string Trigger = "NotEnough";
    public const string HiddenState = "Hidden";
    public const string ShowState = "Show";

    public Text? MessageText { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>Faded in and out by the animation; the notice is hidden while it is not playing.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>The notice's card, which rises and pops while it shows.</summary>
    public RectTransform? Panel { get; set; }

    /// <summary>How far the card rises while it shows, in canvas units.</summary>
    public float Rise { get; set; } = 60;

    private Vector2 panelRest;

    /// <summary>The notice's animation: hidden until the trigger, then one play of the showing state.</summary>
    public static AnimatorController CreateController(float showSeconds = 1.8f)
    {
        var controller = new AnimatorController("Notice").AddParameter(Trigger, AnimatorParameterType.Trigger);
        var hidden = controller.AddState(HiddenState, 1f, loop: true);
        var show = controller.AddState(ShowState, showSeconds);
        controller.SetEntryState(hidden);
        controller.AddTransition(new AnimatorTransition(null, show, new AnimatorCondition(Trigger, AnimatorConditionMode.If)) { CanTransitionToSelf = true });
        controller.AddTransition(new AnimatorTransition(show, hidden) { ExitTime = 1f });
        return controller;
    }

    protected override void OnAwake()
    {
        if (Panel is not null) panelRest = Panel.AnchoredPosition;
        Pose();
    }

    public void Show(string msg)
    {
        if (MessageText is not null) MessageText.Value = msg;
        Animator?.SetTrigger(Trigger);
    }

    protected override void LateUpdate() => Pose();

    /// <summary>Poses the notice from the animator's state: pop in over the first eighth, hold, fade over the last quarter.</summary>
    private void Pose()
    {
        var state = Animator?.CurrentState ?? default;
        var showing = state.IsName(ShowState);
        var t = showing ? state.Progress01 : 1f;
        var appear = Mathf.Clamp01(t / 0.12f);
        var fade = Mathf.Clamp01((1f - t) / 0.25f);
        if (Group is not null) Group.Alpha = showing ? MathF.Min(appear, fade) : 0;
        if (Panel is null) return;
        var pop = showing ? Easing.Evaluate(Ease.OutBack, appear) : 1f;
        Panel.Transform.LocalScale = new Vector3(0.7f + 0.3f * pop, 0.7f + 0.3f * pop, 1);
        Panel.AnchoredPosition = panelRest + new Vector2(0, Rise * (showing ? Easing.Evaluate(Ease.OutCubic, t) : 0));
    }
}
