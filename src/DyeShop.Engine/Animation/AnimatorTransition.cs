namespace DyeShop.Engine;

/// <summary>A move from one state (or from any state, when <see cref="From"/> is null) to another when all conditions hold.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState? from, AnimatorState to, params AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }

    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>When set, the transition waits until the source state has played this far (normalised time).</summary>
    public float? ExitTime { get; init; }

    /// <summary>A transition from any state may not re-enter its own target unless this is set.</summary>
    public bool CanTransitionToSelf { get; init; }
}
