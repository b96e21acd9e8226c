using System.Runtime.CompilerServices;

namespace DyeShop.Game.Garments;

/// <summary>
/// The fold program of each tie, keyed by the tie item ids of the designer data and laid out on a garment's landmarks.
/// Every fold turns its flap the full 180 degrees, so the layers lie flat and each is an exact mirror image of the one it
/// was folded from. The folds share the progress by how much of the view each changes, so that every stretch of the
/// player's drag folds about as visibly as any other: the first fold of a shirt, which turns half of it over, takes a
/// longer stretch than a last fold that tucks a narrow wedge.
/// </summary>
public static class FoldPrograms
{
    /// <summary>Accordion pleats across the garment: horizontal stripes.</summary>
    public const string StripesId = "tie_stripes";

    /// <summary>A twist round the chest into a flat swirl: dye poured out from the centre opens into curved arms.</summary>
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

    /// <summary>Spacing of the cloth samples, and of the cells seen from above, that measure how much of the view a fold
    /// changes.</summary>
    private const float ViewSpacing = 0.02f;

    /// <summary>What every fold gets on top of the view it changes, as a share of the average fold's, so that a small
    /// fold still takes a stretch of the drag long enough to see.</summary>
    private const float ViewFloor = 0.25f;

    private static readonly ConditionalWeakTable<GarmentShape, Vector2[]> clothSamples = new();

    /// <summary>The program of tie <paramref name="tieId"/> on <paramref name="shape"/>, or null for an unknown tie.</summary>
    public static FoldProgram? Find(string tieId, GarmentShape shape) => tieId switch
    {
        StripesId => Stripes(shape),
        SpiralId => Spiral(shape),
        BullseyeId => Wedges(BullseyeId, shape, 4),
        HalfFoldId => Paced(HalfFoldId, 2, shape, (Vector2.Zero, -Vector2.UnitX, 180)),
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
        return Paced(StripesId, Pleats, shape, folds);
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
        return Paced(id, 1 << folds, shape, [.. list]);
    }

    /// <summary>
    /// A spiral: the garment pinched at its fold centre and twisted a whole turn at its rim, gathered into a round disc
    /// a little over half the size of the garment round the pinch. The twist lays no cloth over cloth, so the bundle is
    /// one layer of two panels.
    /// </summary>
    private static FoldProgram Spiral(GarmentShape shape) =>
        new(SpiralId, [], 1) { Twist = FoldTwist.Round(shape, shape.FoldCentre, 1f, 0.6f, 0, 1) };

    /// <summary>
    /// Four folds that do not share a centre: a little off the middle, across the chest, on a slant and up from the
    /// hem, so some parts of the bundle hold many layers and others few; then the bundle is scrunched into small puffs
    /// whose pinched borders leave a marbled web of veins through every layer.
    /// </summary>
    private static FoldProgram Crumple(GarmentShape shape)
    {
        var c = shape.FoldCentre;
        var folds = Paced(CrumpleId, 8, shape,
            (c + new Vector2(0.06f, 0), -Vector2.UnitX, 180),
            (c + new Vector2(0, 0.1f), Vector2.UnitY, 180),
            (c + new Vector2(0.2f, 0), new Vector2(1, -1), 180),
            (c + new Vector2(0, -0.05f), -Vector2.UnitY, 180));
        // Then scrunched into puffs over the last part of the drag, as the folds finish.
        return new FoldProgram(CrumpleId, folds.Steps, folds.Layers) { Scrunch = new FoldScrunch(0.05f, 0.006f, 0.009f, 0.7f, 1f) };
    }

    /// <summary>The folds in order, each over a stretch of the progress that follows how much of the view it changes
    /// (see <see cref="ChangedView"/>).</summary>
    private static FoldProgram Paced(string id, int layers, GarmentShape shape, params (Vector2 Point, Vector2 Normal, float Angle)[] folds)
    {
        var changed = ChangedView(shape, folds);
        var floor = ViewFloor * MathF.Max(changed.Average(), 1e-6f);
        return FoldProgram.Sequence(id, layers, [.. changed.Select(t => t + floor)], folds);
    }

    /// <summary>
    /// How much of the view from above each fold changes: over cells <see cref="ViewSpacing"/> wide, those the cloth it
    /// turns over covers before the fold and after it, where it lands as its own mirror image, times its share of a half
    /// turn. Layers lying on one another are counted once, as the eye sees them. The cloth is followed as the earlier
    /// folds left it, turned over each line.
    /// </summary>
    private static float[] ChangedView(GarmentShape shape, IReadOnlyList<(Vector2 Point, Vector2 Normal, float Angle)> folds)
    {
        var points = (Vector2[])clothSamples.GetValue(shape, ClothSamples).Clone();
        var changed = new float[folds.Count];
        var cells = new HashSet<(int, int)>();
        for (var k = 0; k < folds.Count; k++)
        {
            var (point, normal, angle) = folds[k];
            normal = Vector2.Normalize(normal);
            cells.Clear();
            for (var i = 0; i < points.Length; i++)
            {
                var s = Vector2.Dot(points[i] - point, normal);
                if (s <= 0) continue;
                cells.Add(CellOf(points[i]));
                points[i] -= 2 * s * normal;
                cells.Add(CellOf(points[i]));
            }
            changed[k] = cells.Count * angle / 180;
        }
        return changed;
    }

    private static (int, int) CellOf(Vector2 p) => ((int)MathF.Floor(p.X / ViewSpacing), (int)MathF.Floor(p.Y / ViewSpacing));

    /// <summary>Points spread evenly over the cloth of a garment: along rows across it, those between the places where
    /// the row crosses the outline going in and coming out.</summary>
    private static Vector2[] ClothSamples(GarmentShape shape)
    {
        var outline = shape.Outline;
        var list = new List<Vector2>();
        var crossings = new List<float>();
        for (var z = shape.Min.Y + ViewSpacing / 2; z < shape.Max.Y; z += ViewSpacing)
        {
            crossings.Clear();
            for (var i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Count];
                if ((a.Y > z) != (b.Y > z)) crossings.Add(a.X + (z - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            for (var x = shape.Min.X + ViewSpacing / 2; x < shape.Max.X; x += ViewSpacing)
                if ((crossings.Count(c => c < x) & 1) == 1) list.Add(new Vector2(x, z));
        }
        return [.. list];
    }
}
