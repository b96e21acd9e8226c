/*
 * Checks how a finished shirt is turned into ratings, stars, money and likes. A table of shirts
 * drives the main test through the scoring call, and smaller tests cover an empty dye slot, the
 * rounding and the bounds of the likes. Random sources are seeded, so every run repeats the same
 * draws.
 */
using DyeShop.Game.Album;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Items;

namespace DyeShop.Tests.Game.Album;

public class SelfieScoresTests
{
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.3f, 0.9f);
    /// <summary>
    /// Differs from Red by 0.0001 in green, enough to show that dyes match by exact equality.
    /// </summary>
    private static readonly Color AlmostRed = Red with { G = 0.2001f };

    private static PaintToolData Dye(Color c) => new() { ColorToPaint = c };

    /// <summary>
    /// Colours is the share of required dyes that were used, or 1 when none is required. Money is
    /// the reward times stars over 3, rounded: 100 × 2 / 3 = 66.67 gives 67.
    /// </summary>
    public static TheoryData<string, Color[], Color[], int, float, int, int> Shirts => new()
    {
        // what, required, used, level reward, colours, stars, money
        { "both requested dyes", [Red, Blue], [Blue, Red], 90, 1f, 3, 90 },
        { "one of two requested dyes", [Red, Blue], [Red], 90, 0.5f, 2, 60 },
        { "none of the requested dyes", [Red], [Blue], 90, 0f, 2, 60 },
        { "no requested dye at all", [], [], 90, 1f, 3, 90 },
        { "a colour only nearly equal", [Red], [AlmostRed], 90, 0f, 2, 60 },
        { "two stars of 45", [Red, Blue], [Red], 45, 0.5f, 2, 30 },
        { "two stars of 100 round up", [Red, Blue], [Red], 100, 0.5f, 2, 67 },
        { "two stars of 1 round up", [Red, Blue], [Red], 1, 0.5f, 2, 1 },
        { "a reward of nothing", [Red], [Red], 0, 1f, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Shirts))]
    public void A_shirt_is_scored_by_the_requested_dyes_it_carries(string what, Color[] required, Color[] used, int reward, float colors, int stars, int money)
    {
        // The label only names the case in the test results.
        _ = what;
        var scores = SelfieScores.Score(required.Select(Dye).ToList(), used, reward, 10, 20, new Random(1));

        Assert.Equal((1f, 1f, colors, stars, money), (scores.Creativity, scores.Skills, scores.Colors, scores.Stars, scores.Money));
        Assert.Equal([1f, 1f, colors], new[] { scores.Rating(0), scores.Rating(1), scores.Rating(2) });
    }

    /// <summary>
    /// The null entry still counts as required, so one match out of two gives 0.5 and two stars.
    /// </summary>
    [Fact]
    public void A_requested_dye_left_empty_is_never_met()
    {
        var scores = SelfieScores.Score([Dye(Red), null], [Red], 90, 0, 0, new Random(1));
        Assert.Equal((0.5f, 2), (scores.Colors, scores.Stars));
    }

    /// <summary>
    /// Exact halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.5001f, 3)]
    public void Money_rounds_to_the_nearest_integer_and_an_exact_half_to_the_even_one(float value, int rounded)
    {
        Assert.Equal(rounded, SelfieScores.RoundHalfToEven(value));
    }

    /// <summary>
    /// Crossed bounds matter because Random.Next throws when the minimum exceeds the maximum.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(60, 50)]
    public void Equal_or_crossed_like_bounds_give_the_minimum(int min, int max)
    {
        for (var seed = 0; seed < 20; seed++)
            Assert.Equal(min, SelfieScores.Score([], [], 10, min, max, new Random(seed)).Likes);
    }

    [Fact]
    public void Likes_are_drawn_from_the_minimum_up_to_but_not_including_the_maximum()
    {
        // One generator serves all 400 draws; reseeding for each would repeat a single value.
        var random = new Random(7);
        var seen = Enumerable.Range(0, 400).Select(_ => SelfieScores.Score([], [], 10, 10, 13, random).Likes).ToHashSet();
        Assert.Equal([10, 11, 12], seen.Order());
    }
}
