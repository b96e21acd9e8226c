namespace DyeShop.Game.Crafting.Garments;

/// <summary>
/// The fold program of each tie, keyed by the tie item ids of the designer data and laid out on a garment's landmarks.
/// Every fold turns its flap the full 180 degrees, so the layers lie flat and each is an exact mirror image of the one it
/// was folded from.
/// </summary>
public static class FoldPrograms
{
    /// <summary>Accordion pleats across the garment: horizontal stripes.</summary>
    public const string StripesId = "tie_stripes";

    /// <summary>Halves, quarters, then eighths round the chest: an eight-pointed star.</summary>
    public const string SpiralId = "tie_spiral";

    /// <summary>Sixteen thin wedges round the chest, a pinched cone: rings.</summary>
    public const string BullseyeId = "tie_bullseye";

    /// <summary>One fold down the middle: a mirror image.</summary>
    public const string HalfFoldId = "tie_half_fold";

    /// <summary>Folds at odd places and angles: a marbled, irregular pattern.</summary>
    public const string CrumpleId = "tie_crumple";

    /// <summary>Accordion strips; their number is the number of layers.</summary>
    public const int Pleats = 5;

    public static IReadOnlyList<string> Ids { get; } = [StripesId, SpiralId, BullseyeId, HalfFoldId, CrumpleId];

    /// <summary>The program of tie <paramref name="tieId"/> on <paramref name="shape"/>, or null for an unknown tie.</summary>
    public static FoldProgram? Find(string tieId, GarmentShape shape) => tieId switch
    {
        StripesId => Stripes(shape),
        SpiralId => Wedges(SpiralId, shape, 3),
        BullseyeId => Wedges(BullseyeId, shape, 4),
        HalfFoldId => FoldProgram.Sequence(HalfFoldId, 2, (Vector2.Zero, -Vector2.UnitX, 180)),
        CrumpleId => Crumple(shape),
        _ => null,
    };

    /// <summary>
    /// Accordion pleats from the hem up: the strip along the hem stays, and the rest of the garment is folded back and
    /// forth over it, alternately over the strip's top and bottom edges, so neighbouring strips are mirror images.
    /// </summary>
    private static FoldProgram Stripes(GarmentShape shape)
    {
        var width = (shape.PleatTop - shape.PleatBottom) / Pleats;
        var top = new Vector2(0, shape.PleatBottom + width);
        var bottom = new Vector2(0, shape.PleatBottom);
        var folds = new (Vector2, Vector2, float)[Pleats - 1];
        for (var k = 0; k < folds.Length; k++) folds[k] = k % 2 == 0 ? (top, Vector2.UnitY, 180) : (bottom, -Vector2.UnitY, 180);
        return FoldProgram.Sequence(StripesId, Pleats, folds);
    }

    /// <summary>
    /// Wedges round the fold centre: in half down the middle (left over right), the top half down over the bottom, then
    /// each wedge halved by a line through the centre, 2^<paramref name="folds"/> layers in a wedge between the +x
    /// direction and 180/2^(folds−1) degrees below it.
    /// </summary>
    private static FoldProgram Wedges(string id, GarmentShape shape, int folds)
    {
        var c = shape.FoldCentre;
        var list = new List<(Vector2, Vector2, float)> { (c, -Vector2.UnitX, 180), (c, Vector2.UnitY, 180) };
        // After the first two folds the cloth lies in the quarter between 0 and −90 degrees; each further fold turns the
        // lower half of the wedge up onto the upper half about the wedge's middle line.
        var wedge = MathF.PI / 2;
        for (var k = 2; k < folds; k++)
        {
            wedge /= 2;
            // The line at −wedge; the normal points away from the +x side, into the half that moves.
            list.Add((c, new Vector2(-MathF.Sin(wedge), -MathF.Cos(wedge)), 180));
        }
        return FoldProgram.Sequence(id, 1 << folds, [.. list]);
    }

    /// <summary>
    /// Four folds that do not share a centre: a little off the middle, across the chest, on a slant and up from the
    /// hem, so some parts of the bundle hold many layers and others few.
    /// </summary>
    private static FoldProgram Crumple(GarmentShape shape)
    {
        var c = shape.FoldCentre;
        return FoldProgram.Sequence(CrumpleId, 8,
            (c + new Vector2(0.06f, 0), -Vector2.UnitX, 180),
            (c + new Vector2(0, 0.1f), Vector2.UnitY, 180),
            (c + new Vector2(0.2f, 0), new Vector2(1, -1), 180),
            (c + new Vector2(0, -0.05f), -Vector2.UnitY, 180));
    }
}
