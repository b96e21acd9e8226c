/*
 * Tests shakes and punches, the tweens that leave a value where they found it, by recording every
 * value they set. Each test hands a factory to one helper, which plays the tween to its end on the
 * detached manager without a scene and returns the recorded path. The tests then check that path
 * for its reach, its direction and its last value. Offsets are measured from a start that is not
 * zero, so a tween that ignored the starting value would show.
 */
using static DyeShop.Tests.Engine.Tweening.TweenTesting;

namespace DyeShop.Tests.Engine.Tweening;

public class ShakeAndPunchTests
{
    private static readonly Vector3 Start = new(1, 2, 3);

    /// <summary>Plays a tween of a vector that starts at <see cref="Start"/> in small steps and returns every value it took.</summary>
    private static List<Vector3> Play(Func<Func<Vector3>, Action<Vector3>, Tween> make, float duration)
    {
        var value = Start;
        var values = new List<Vector3>();
        var previous = Scene.Current;
        // With no current scene, new tweens go to the detached manager, which this helper can step
        // by itself. The old scene is put back in the finally block.
        Scene.Current = null;
        try
        {
            // The detached manager is static, so tweens left from earlier work are removed before
            // this one is made.
            TweenManager.Detached.KillAll();
            var tween = make(() => value, v => { value = v; values.Add(v); });
            // Runs 0.1 s past the duration, so rounding in the summed steps cannot leave the tween
            // just short of its end.
            for (var t = 0f; t < duration + 0.1f; t += 0.005f) TweenManager.Detached.Update(0.005f, 0.005f);
            Assert.True(tween.IsComplete);
        }
        finally
        {
            Scene.Current = previous;
        }
        return values;
    }

    /// <summary>
    /// Each row lasts 0.5 s, the duration the test passes to Play, so a change to one needs the
    /// other changed too.
    /// </summary>
    public static TheoryData<string, Func<Func<Vector3>, Action<Vector3>, Tween>> Kinds => new()
    {
        { "shake", (g, s) => Tween.Shake(g, s, 0.5f, new Vector3(1, 1, 0)) },
        { "shake without randomness", (g, s) => Tween.Shake(g, s, 0.5f, new Vector3(1, 1, 0), randomness: 0) },
        { "shake without fading", (g, s) => Tween.Shake(g, s, 0.5f, Vector3.One, vibrato: 30, fadeOut: false) },
        { "punch", (g, s) => Tween.Punch(g, s, new Vector3(0, 1, 0), 0.5f) },
        { "stiff punch", (g, s) => Tween.Punch(g, s, new Vector3(2, 0, 0), 0.5f, vibrato: 3, elasticity: 0) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Shakes_and_punches_move_away_and_come_back_to_the_start(string kind, Func<Func<Vector3>, Action<Vector3>, Tween> make)
    {
        var values = Play(make, 0.5f);
        Assert.True(values.Max(v => Vector3.Distance(v, Start)) > 0.5f, kind);
        // Compared without a tolerance: the last value set must be the start itself, or repeated
        // shakes would make an object drift.
        Assert.Equal(Start, values[^1]);
    }

    [Fact]
    public void A_shake_without_randomness_is_repeatable_and_keeps_to_the_line_of_its_strength()
    {
        var strength = new Vector3(2, 1, 0);
        Tween Shake(Func<Vector3> g, Action<Vector3> s) => Tween.Shake(g, s, 0.5f, strength, randomness: 0);
        var first = Play(Shake, 0.5f);
        var second = Play(Shake, 0.5f);
        Assert.Equal(first, second);
        foreach (var v in first)
        {
            var offset = v - Start;
            // The cross product of parallel vectors is zero, so its length measures how far the
            // offset leaves the line. An offset of (1, 0.5, 0) passes with the strength (2, 1, 0),
            // as 1 · 1 − 0.5 · 2 = 0.
            Assert.True(Vector3.Cross(offset, strength).Length() < 1e-4f, $"off the line: {offset}");
            Assert.True(offset.Length() <= strength.Length() + 1e-4f, $"too far: {offset}");
        }
    }

    /// <summary>
    /// The limit applies to each axis and not to the length of the offset. An axis with strength 0
    /// must not move at all, hence the exact comparison for Z.
    /// </summary>
    [Fact]
    public void A_random_shake_stays_within_its_strength_on_each_axis()
    {
        var strength = new Vector3(1, 0.5f, 0);
        var values = Play((g, s) => Tween.Shake(g, s, 1, strength, vibrato: 20), 1);
        foreach (var v in values)
        {
            var offset = Vector3.Abs(v - Start);
            Assert.True(offset.X <= strength.X + 1e-4f && offset.Y <= strength.Y + 1e-4f && offset.Z == 0, $"{offset}");
        }
    }

    /// <summary>
    /// Elasticity limits the swing past the start as a share of the punch. For 0.5 the lowest point
    /// must lie between −0.5 and −0.25, while the outward peak stays at 1 for every row.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_punch_reaches_its_full_size_and_swings_back_only_as_far_as_its_elasticity(float elasticity)
    {
        var values = Play((g, s) => Tween.Punch(g, s, new Vector3(0, 1, 0), 1, vibrato: 6, elasticity: elasticity).SetEase(Ease.Linear), 1);
        var swings = values.Select(v => v.Y - Start.Y).ToList();
        Assert.Equal(1f, swings.Max(), 0.01f);
        var backswing = swings.Min();
        Assert.True(backswing >= -elasticity - 1e-4f, $"swung back {backswing}");
        // Left out for 0, where the value should not pass the start and the condition would demand
        // a swing below it.
        if (elasticity > 0) Assert.True(backswing < -0.5f * elasticity, $"swung back only {backswing}");
    }
}
