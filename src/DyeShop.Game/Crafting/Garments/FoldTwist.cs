namespace DyeShop.Game.Crafting.Garments;

/// <summary>
/// A twist of the garment round a pinch point on the table (x, z of <see cref="GarmentFrame"/>), as a spiral is tied:
/// the cloth is turned round <see cref="Centre"/>, further the further out it lies (<see cref="Turns"/> whole turns at
/// <see cref="Reach"/>, growing as the square root of the distance), and gathered in towards it to <see cref="Squeeze"/> of its distance, while the fold program's
/// "Progress" runs from <see cref="Start"/> to <see cref="End"/>. Every ring of cloth round the centre turns as one, so
/// the twist never lays cloth over cloth; a straight line of dye poured out from the centre across the twisted bundle
/// comes out as a curved arm when the garment is opened.
/// </summary>
public readonly record struct FoldTwist(Vector2 Centre, float Turns, float Reach, float Squeeze, float Start, float End)
{
    /// <summary>How far the twist has gone at <paramref name="progress"/>, 0 to 1, eased at both ends.</summary>
    public float AmountAt(float progress)
    {
        if (!(progress > Start)) return 0;
        if (progress >= End) return 1;
        var t = (progress - Start) / (End - Start);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Twists one vertex by <paramref name="amount"/> of the whole twist: its position in the table plane and
    /// its normal, turned with the cloth round the vertical.</summary>
    public void Apply(float amount, ref Vector3 position, ref Vector3 normal)
    {
        var d = new Vector2(position.X - Centre.X, position.Z - Centre.Y);
        // The turn grows as the square root of the distance: quickly round the pinch, gently towards the rim, so the
        // outer cloth is sheared no more than half a turn's worth across its width and the grid follows it smoothly.
        var angle = amount * Turns * MathF.Tau * MathF.Sqrt(MathF.Min(d.Length() / MathF.Max(Reach, 1e-4f), 1.5f));
        var (sin, cos) = MathF.SinCos(angle);
        var gather = 1 - amount * (1 - Squeeze);
        var turned = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) * gather;
        position = new Vector3(Centre.X + turned.X, position.Y, Centre.Y + turned.Y);
        normal = new Vector3(normal.X * cos - normal.Z * sin, normal.Y, normal.X * sin + normal.Z * cos);
    }
}
