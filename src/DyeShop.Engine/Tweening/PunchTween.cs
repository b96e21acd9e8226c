using System.Numerics;

namespace DyeShop.Engine;

/// <summary>Knocks a value out by a punch and lets it spring back, swinging smaller and smaller until it rests at its start.</summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 punch;
    private readonly float elasticity;
    private readonly int swings;
    private Vector3 start;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.elasticity = Mathf.Clamp01(elasticity);
        swings = Math.Max(1, (int)MathF.Round(vibrato * duration));
    }

    private protected override void Startup() => start = getter();

    private protected override void Render(int loopIndex, float time, bool forward)
    {
        var t = Mathf.Clamp01(Easing.Evaluate(Ease, Progress(loopIndex, time, forward)));
        setter(start + punch * Swing(t));
    }

    /// <summary>A sine of <see cref="swings"/> half waves: the first reaches the full punch, then the swings shrink
    /// linearly to nothing at the end; swings to the other side are scaled by the elasticity.</summary>
    private float Swing(float t)
    {
        var wave = MathF.Sin(MathF.PI * swings * t);
        if (wave < 0) wave *= elasticity;
        var firstPeak = 0.5f / swings;
        var envelope = t <= firstPeak ? 1f : (1f - t) / (1f - firstPeak);
        return wave * envelope;
    }
}
