/*
 * Maps linear progress to eased progress with pure functions that share no state. Evaluate settles
 * both ends first, then picks a formula by ease, so the helpers below it only see progress inside
 * the range. Out variants are often the In curve turned round, as 1 - f(1 - t), and InOut variants
 * join two half-size curves at t = 0.5.
 */
namespace DyeShop.Engine;

/// <summary>The ease functions: progress 0..1 in, eased progress out (Back and Elastic leave 0..1 on the way).</summary>
public static class Easing
{
    /// <summary>How far Back eases swing past their ends; this value gives a 10% overshoot.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Radians per unit of 10t, not a length of time: one full swing takes 0.3 of the progress. The
    /// InOut factor multiplies 20t, giving a swing every 0.225.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress for <paramref name="t"/>, clamped to 0..1 first; exactly 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negated test so that NaN also returns 0. The two end checks are needed for
        // exact ends: at t = 0 the InExpo formula gives 2^-10, about 0.001, and at t = 1 OutExpo
        // gives about 0.999.
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        // An unknown ease throws only here, so at or beyond the ends it still returns 0 or 1.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f) / 2f,
            Ease.InBack => InBack(t, BackOvershoot),
            Ease.OutBack => 1f - InBack(1f - t, BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? InBack(2f * t, BackOvershoot * 1.525f) / 2f
                : 1f - InBack(2f - 2f * t, BackOvershoot * 1.525f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease"),
        };
    }

    private static float Pow(float x, int n)
    {
        // Starts at x, so n must be at least 1; InOut with n = 2 asks for Pow(2, 1) and gets 2.
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    // Accelerates with t^n over the first half and mirrors that over the second.
    private static float InOut(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(2f - 2f * t, n) / 2f;

    /// <summary>
    /// Negative until t = s / (s + 1), then climbs to exactly 1 at t = 1. With s = 1.70158 the
    /// lowest point is about -0.1, near t = 0.42.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    // Four parabolic arcs of falling height that meet the floor at 1/2.75, 2/2.75, 2.5/2.75 and 1.
    private static float OutBounce(float t)
    {
        // k is d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d)
        {
            // Recentres t on the middle of the arc, where the value dips to 0.75. The arc's ends
            // lie 0.5/d away and add 0.25, which makes 1 and keeps the curve unbroken. For t = 0.5
            // the result is about 0.766.
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }
        // The last arc is 0.125/d wide on each side: 0.015625 + 0.984375 = 1, so the curve ends at
        // 1.
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
