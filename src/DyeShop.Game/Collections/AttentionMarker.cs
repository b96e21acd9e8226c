using DyeShop.Game.Common;

namespace DyeShop.Game.Collections;

/// <summary>
/// The attention marker of a menu button: a red badge with an exclamation mark that pops in and gently pulses while
/// its animator's "Active" is true and shrinks away when it turns false. The button decides; the marker only follows
/// the animator, so the marker's look can change without touching the rules that light it.
/// </summary>
public sealed class AttentionMarker : Behaviour
{
    public const string ActiveParameter = "Active";
    public const string HiddenState = "Hidden";
    public const string ShownState = "Shown";

    /// <summary>How far the badge is shown, 0 (gone) to 1 (full size), eased towards the animator's state.</summary>
    private float shown;

    public Animator? Animator { get; set; }

    /// <summary>The badge that is scaled in and out.</summary>
    public RectTransform? Badge { get; set; }

    /// <summary>Seconds the badge takes to pop in or shrink away.</summary>
    public float AppearSeconds { get; set; } = 0.25f;

    /// <summary>The badge's two states, switched by the bool "Active"; the shown state loops for the pulse.</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Attention Marker").AddParameter(ActiveParameter, AnimatorParameterType.Bool);
        var hidden = controller.AddState(HiddenState, 1f, loop: true);
        var shownState = controller.AddState(ShownState, 1.2f, loop: true);
        controller.SetEntryState(hidden);
        controller.AddTransition(new AnimatorTransition(hidden, shownState, new AnimatorCondition(ActiveParameter, AnimatorConditionMode.If)));
        controller.AddTransition(new AnimatorTransition(shownState, hidden, new AnimatorCondition(ActiveParameter, AnimatorConditionMode.IfNot)));
        return controller;
    }

    /// <summary>True while the badge is on screen or on its way in or out.</summary>
    public bool IsVisible => shown > 0;

    protected override void Awake()
    {
        if (!(RequiredReferences.Check(this, Animator, nameof(Animator)) & RequiredReferences.Check(this, Badge, nameof(Badge))))
        {
            Enabled = false;
            return;
        }
        Pose();
    }

    protected override void LateUpdate()
    {
        var state = Animator!.CurrentState;
        var target = state.IsName(ShownState) ? 1f : 0f;
        shown = Mathf.MoveTowards(shown, target, AppearSeconds > 0 ? Time.UnscaledDeltaTime / AppearSeconds : 1f);
        Pose();
    }

    private void Pose()
    {
        var badge = Badge!;
        badge.GameObject.SetActive(shown > 0);
        if (shown <= 0) return;
        var pop = Easing.Evaluate(Ease.OutBack, shown);
        var pulse = shown >= 1 ? 1 + 0.08f * MathF.Sin(Animator!.CurrentState.NormalizedTime * MathF.Tau) : 1;
        var s = pop * pulse;
        badge.Transform.LocalScale = new Vector3(s, s, 1);
    }
}
