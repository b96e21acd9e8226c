namespace DyeShop.Game.Garments;

/// <summary>
/// One fold of a fold program, in the table plane (x, z) of <see cref="GarmentFrame"/>: the cloth on the side of the line
/// through <see cref="Point"/> that <see cref="Normal"/> points into is turned over the line by <see cref="Angle"/> degrees
/// (180 lays it flat on the rest), while the fold program's "Progress" runs from <see cref="Start"/> to <see cref="End"/>.
/// The line is placed on the table, so a later fold acts on the cloth as the earlier folds have left it.
/// </summary>
public readonly record struct FoldStep(Vector2 Point, Vector2 Normal, float Angle, float Start, float End)
{
    /// <summary>The fold's angle in radians at <paramref name="progress"/>: 0 before its stretch, the whole angle after it, and
    /// eased in between so that the cloth starts and stops moving gently and one fold hands over to the next without a jolt.</summary>
    public float AngleAt(float progress)
    {
        if (!(progress > Start)) return 0;
        if (progress >= End) return Angle * (MathF.PI / 180);
        var t = (progress - Start) / (End - Start);
        return Angle * (MathF.PI / 180) * t * t * (3 - 2 * t);
    }
}
