using DyeShop.Game.Items;

namespace DyeShop.Game.Album;

/// <summary>
/// What a selfie earns. Skills and creativity are always full; colours are the share of the requested dyes the shirt
/// carries; a shirt with every requested dye gets three stars, any other two; the money is the level's reward scaled
/// by stars out of three.
/// </summary>
/// <param name="Likes">The likes the selfie got.</param>
/// <param name="Creativity">Rating 0..1 of the first bar.</param>
/// <param name="Skills">Rating 0..1 of the second bar.</param>
/// <param name="Colors">Rating 0..1 of the third bar: the share of the requested dyes on the shirt.</param>
/// <param name="Stars">2 or 3.</param>
/// <param name="Money">What the level pays before any doubling by a video.</param>
public readonly record struct SelfieScores(int Likes, float Creativity, float Skills, float Colors, int Stars, int Money)
{
    /// <summary>The three ratings in the order the frame fills their bars: creativity, skills, colours.</summary>
    public float Rating(int index) => index switch
    {
        0 => Creativity,
        1 => Skills,
        2 => Colors,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Scores a shirt. A requested dye counts when its colour is exactly one of <paramref name="usedColors"/> (an empty
    /// entry never does); no requested dye at all counts as every one met. Likes are drawn from
    /// <paramref name="minLikes"/> (included) to <paramref name="maxLikes"/> (excluded); equal bounds, or a maximum below
    /// the minimum, give the minimum.
    /// </summary>
    public static SelfieScores Score(IReadOnlyList<PaintToolData?> requiredColors, IReadOnlyList<Color> usedColors, int levelReward, int minLikes, int maxLikes, Random random)
    {
        var likes = maxLikes > minLikes ? random.Next(minLikes, maxLikes) : minLikes;
        var colors = ColorsRating(requiredColors, usedColors);
        var stars = colors == 1f ? 3 : 2;
        return new SelfieScores(likes, 1f, 1f, colors, stars, MoneyFor(stars, levelReward));
    }

    /// <summary>The share of the requested dyes found among the used colours; 1 when none is requested.</summary>
    public static float ColorsRating(IReadOnlyList<PaintToolData?> requiredColors, IReadOnlyList<Color> usedColors)
    {
        if (requiredColors.Count == 0) return 1f;
        var met = 0;
        foreach (var dye in requiredColors)
        {
            if (dye is null) continue;
            for (var i = 0; i < usedColors.Count; i++)
            {
                if (usedColors[i] != dye.ColorToPaint) continue;
                met++;
                break;
            }
        }
        return (float)met / requiredColors.Count;
    }

    /// <summary>stars / 3 × the level's reward, in float, to the nearest integer with an exact half going to the even one.</summary>
    public static int MoneyFor(int stars, int levelReward) => RoundHalfToEven(stars / 3f * levelReward);

    internal static int RoundHalfToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
