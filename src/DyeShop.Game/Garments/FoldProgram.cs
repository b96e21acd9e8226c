namespace DyeShop.Game.Garments;

/// <summary>
/// How one tie folds one garment: its folds in order, each over its own stretch of the "Progress" 0..1, and the number of
/// cloth layers that the folds stack over the heart of the folded bundle. Dye poured there soaks through every layer, so
/// the pattern comes out repeated and mirrored once for each layer when the garment is opened.
/// </summary>
public sealed class FoldProgram
{
    public FoldProgram(string id, IReadOnlyList<FoldStep> steps, int layers)
    {
        foreach (var s in steps)
        {
            if (!(s.Angle is >= 0 and <= 180)) throw new ArgumentOutOfRangeException(nameof(steps), s.Angle, "A fold turns the cloth by 0 to 180 degrees");
            if (!(s.Start >= 0 && s.End <= 1 && s.Start < s.End)) throw new ArgumentOutOfRangeException(nameof(steps), $"{s.Start}..{s.End}", "A fold's stretch must lie within 0..1");
            if (MathF.Abs(s.Normal.Length() - 1) > 1e-3f) throw new ArgumentException("A fold's normal must be of unit length", nameof(steps));
        }
        Id = id;
        Steps = steps;
        Layers = layers;
    }

    /// <summary>The tie's item id.</summary>
    public string Id { get; }

    public IReadOnlyList<FoldStep> Steps { get; }

    /// <summary>Cloth layers over the heart of the folded bundle; each layer is a front and a back panel.</summary>
    public int Layers { get; }

    /// <summary>A twist of the garment after its folds (a spiral's), or none.</summary>
    public FoldTwist? Twist { get; init; }

    /// <summary>A scrunch of the bundle after its folds (a crumple's), or none.</summary>
    public FoldScrunch? Scrunch { get; init; }

    /// <summary>A program whose folds, given as a line point, the normal into the moving side and an angle in degrees,
    /// follow one another, each over a stretch of the progress in proportion to its weight.</summary>
    public static FoldProgram Sequence(string id, int layers, IReadOnlyList<float> weights, params (Vector2 Point, Vector2 Normal, float Angle)[] folds)
    {
        if (weights.Count != folds.Length) throw new ArgumentException($"{folds.Length} folds need {folds.Length} weights, not {weights.Count}", nameof(weights));
        var total = 0f;
        foreach (var w in weights)
        {
            if (!(w > 0 && float.IsFinite(w))) throw new ArgumentOutOfRangeException(nameof(weights), w, "A fold's weight must be positive");
            total += w;
        }
        var steps = new FoldStep[folds.Length];
        var start = 0f;
        for (var k = 0; k < folds.Length; k++)
        {
            var end = k == folds.Length - 1 ? 1f : start + weights[k] / total;
            steps[k] = new FoldStep(folds[k].Point, Vector2.Normalize(folds[k].Normal), folds[k].Angle, start, end);
            start = end;
        }
        return new FoldProgram(id, steps, layers);
    }
}
