namespace DyeShop.Game.Crafting;

/// <summary>
/// The animator graphs of the shirt and of its rubber bands. The states are timed stretches that
/// <see cref="TShirtMotion"/> and <see cref="RubberBand"/> read to pose the models. States that a phase waits on
/// ("Tighten", a band's "Tie") hold at their end instead of moving on, so "played to its end" is seen exactly once.
/// </summary>
public static class TShirtAnimations
{
    public const string Tighten = "Tighten";
    public const string IsTighten = "IsTighten";
    public const string Release = "Release";
    public const string Progress = "Progress";
    public const string Wobble = "Wobble";
    public const string Tie = "Tie";
    public const string Untie = "Untie";

    public const string Idle = "Idle";
    public const string Waiting = "Waiting";

    public const float WobbleLength = 0.7f;
    public const float TightenLength = 0.55f;
    /// <summary>The shirt opens over the first 80 % of it (about a second), the point the unfold step waits for.</summary>
    public const float ReleaseLength = 1.2f;
    public const float TieLength = 0.42f;
    public const float BandTightenLength = 0.4f;
    public const float UntieLength = 0.5f;

    private static readonly Lazy<AnimatorController> shirt = new(MakeShirt);
    private static readonly Lazy<AnimatorController> band = new(MakeBand);

    /// <summary>Parameters "Tighten", "IsTighten", "Release", "Progress" and "Wobble"; states Idle, Wobble, Tighten and Release.</summary>
    public static AnimatorController Shirt => shirt.Value;

    /// <summary>Triggers "Tie", "Tighten" and "Untie"; states Waiting, Tie, Tighten and Untie.</summary>
    public static AnimatorController Band => band.Value;

    private static AnimatorController MakeShirt()
    {
        var c = new AnimatorController("T-Shirt")
            .AddParameter(Tighten, AnimatorParameterType.Trigger)
            .AddParameter(IsTighten, AnimatorParameterType.Bool)
            .AddParameter(Release, AnimatorParameterType.Trigger)
            .AddParameter(Progress, AnimatorParameterType.Float)
            .AddParameter(Wobble, AnimatorParameterType.Trigger);
        var idle = c.AddState(Idle, 2f, loop: true);
        var wobble = c.AddState(Wobble, WobbleLength);
        var tighten = c.AddState(Tighten, TightenLength);
        var release = c.AddState(Release, ReleaseLength);
        c.AddTransition(new AnimatorTransition(null, wobble, new AnimatorCondition(Wobble, AnimatorConditionMode.If)) { CanTransitionToSelf = true });
        c.AddTransition(new AnimatorTransition(null, tighten, new AnimatorCondition(Tighten, AnimatorConditionMode.If)));
        c.AddTransition(new AnimatorTransition(null, release, new AnimatorCondition(Release, AnimatorConditionMode.If)));
        c.AddTransition(new AnimatorTransition(wobble, idle) { ExitTime = 1 });
        c.AddTransition(new AnimatorTransition(release, idle) { ExitTime = 1 });
        return c;
    }

    private static AnimatorController MakeBand()
    {
        var c = new AnimatorController("Rubber Band")
            .AddParameter(Tie, AnimatorParameterType.Trigger)
            .AddParameter(Tighten, AnimatorParameterType.Trigger)
            .AddParameter(Untie, AnimatorParameterType.Trigger);
        var waiting = c.AddState(Waiting, 1f, loop: true);
        var tie = c.AddState(Tie, TieLength);
        var tighten = c.AddState(Tighten, BandTightenLength);
        var untie = c.AddState(Untie, UntieLength);
        c.AddTransition(new AnimatorTransition(waiting, tie, new AnimatorCondition(Tie, AnimatorConditionMode.If)));
        c.AddTransition(new AnimatorTransition(tie, tighten, new AnimatorCondition(Tighten, AnimatorConditionMode.If)));
        c.AddTransition(new AnimatorTransition(null, untie, new AnimatorCondition(Untie, AnimatorConditionMode.If)));
        return c;
    }
}
