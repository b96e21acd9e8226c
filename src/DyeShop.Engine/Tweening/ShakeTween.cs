using System.Numerics;

namespace DyeShop.Engine;

/// <summary>Moves a value through a series of random offsets around its start, ending back at the start.</summary>
internal sealed class ShakeTween : Tween
{
    // One fixed seed, so a run of the game (or a test) shakes the same way each time.
    private static readonly Random Random = new(7321);
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly Vector3[] points;
    private Vector3 start;

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.randomness = randomness;
        this.fadeOut = fadeOut;
        // The start, one point per shake, and the start again.
        points = new Vector3[Math.Max(1, (int)MathF.Round(vibrato * duration)) + 2];
    }

    private protected override void Startup()
    {
        start = getter();
        var shakes = points.Length - 2;
        var direction = Vector3.One;
        for (var i = 1; i <= shakes; i++)
        {
            // Each shake heads back the other way, turned away from straight back by up to the randomness.
            direction = -direction;
            if (randomness > 0)
            {
                var angle = ((float)Random.NextDouble() * 2f - 1f) * randomness * MathUtil.Deg2Rad;
                direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(RandomAxis(), angle));
            }
            direction = Vector3.Clamp(direction, -Vector3.One, Vector3.One);
            var fade = fadeOut ? (shakes + 1 - i) / (float)shakes : 1f;
            points[i] = direction * strength * fade;
        }
    }

    private protected override void Render(int loopIndex, float time, bool forward)
    {
        var t = Mathf.Clamp01(Easing.Evaluate(Ease, Progress(loopIndex, time, forward)));
        var segments = points.Length - 1;
        var s = t * segments;
        var i = Math.Min((int)s, segments - 1);
        setter(start + Vector3.Lerp(points[i], points[i + 1], s - i));
    }

    private static Vector3 RandomAxis()
    {
        while (true)
        {
            var v = new Vector3((float)Random.NextDouble() * 2f - 1f, (float)Random.NextDouble() * 2f - 1f, (float)Random.NextDouble() * 2f - 1f);
            var length = v.Length();
            if (length is > 0.01f and <= 1f) return v / length;
        }
    }
}
