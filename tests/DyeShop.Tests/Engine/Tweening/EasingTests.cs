/*
 * Tests the easing curves as pure functions from progress to eased value, with no tweens or clock
 * involved. Shape rules are checked over data taken from the enum itself, so an added ease is
 * covered without touching the tests. A table of known values then pins down the actual formulas,
 * which the shape rules alone would not tell apart.
 */
namespace DyeShop.Tests.Engine.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>
    /// The ends must be exact, so that a finished tween lands on its target. Just inside them a
    /// tolerance of 0.01 is needed for steep curves: a circular Out ease at 0.00001 is already at
    /// about 0.0045.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_to_1_without_a_jump_at_either_end(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-5f), 0.01f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-5f), 0.01f);
    }

    /// <summary>Each family's In, Out and InOut, found by name.</summary>
    public static TheoryData<Ease, Ease, Ease> Families
    {
        get
        {
            var data = new TheoryData<Ease, Ease, Ease>();
            foreach (var name in Enum.GetNames<Ease>())
                if (name.StartsWith("In") && !name.StartsWith("InOut"))
                    data.Add(Enum.Parse<Ease>(name), Enum.Parse<Ease>("Out" + name[2..]), Enum.Parse<Ease>("InOut" + name[2..]));
            return data;
        }
    }

    /// <summary>
    /// Out is In turned by half a turn: at 0.25, OutQuad gives 0.4375, which is 1 minus InQuad at
    /// 0.75 (0.5625). InOut must map onto itself in the same way, which also fixes its middle at
    /// 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_In_and_InOut_is_symmetric_about_its_middle(Ease @in, Ease @out, Ease inOut)
    {
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 1e-5f);
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_take_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void Back_eases_overshoot_by_a_tenth()
    {
        // Starting from the normal range of 0 to 1 means that a curve without overshoot would
        // leave both numbers there and fail. The fine step of 0.001 brings a sample close enough
        // to the peak for the tolerance.
        float min = 0, max = 1;
        for (var t = 0f; t <= 1f; t += 0.001f)
        {
            min = MathF.Min(min, Easing.Evaluate(Ease.InBack, t));
            max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, t));
        }
        Assert.Equal(-0.1f, min, 0.001f);
        Assert.Equal(1.1f, max, 0.001f);
    }
}
