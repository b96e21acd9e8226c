using DyeShop.Game.Garments;

namespace DyeShop.Game.Crafting;

/// <summary>
/// Where tied cloth keeps the dye out, as a map over the dye texture (one value a texel, bottom row first): the cloth
/// each rubber band squeezes, found on every layer of the folded bundle at that layer's own texture coordinates, and
/// the cloth pressed into each fold line. The bands' lines therefore come out mirrored and repeated by the folds when
/// the garment is opened, exactly where the bands were tied.
/// </summary>
public static class ClothResist
{
    /// <summary>
    /// The map for a garment posed in the world (<paramref name="posed"/>, one position per vertex of a mesh with the
    /// texture coordinates <paramref name="uv"/> and <paramref name="triangles"/>), tied with <paramref name="bands"/>
    /// (their rings in the same world) and folded by <paramref name="program"/> (none: no creases).
    /// </summary>
    public static float[] Measure(int size, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Vector3> posed, ReadOnlySpan<int> triangles,
        ReadOnlySpan<BandFit> bands, FoldProgram? program, ResistStrengths strengths)
    {
        if (uv.Length != posed.Length) throw new ArgumentException($"{posed.Length} positions for {uv.Length} texture coordinates", nameof(posed));
        var map = new float[size * size];
        var cloth = new bool[size * size];
        var toRing = new Quaternion[bands.Length];
        for (var b = 0; b < bands.Length; b++) toRing[b] = Quaternion.Inverse(bands[b].Rotation);
        var reach = RingMesh.HalfWidth * strengths.BandReach;
        var soft = reach * Math.Clamp(strengths.BandEdge, 0f, 1f);
        var margin = 4 * RingMesh.HalfThickness;

        for (var k = 0; k + 2 < triangles.Length; k += 3)
        {
            int ia = triangles[k], ib = triangles[k + 1], ic = triangles[k + 2];
            Vector2 a = uv[ia] * size, bb = uv[ib] * size, c = uv[ic] * size;
            var area = Cross(bb - a, c - a);
            if (MathF.Abs(area) < 1e-12f) continue;
            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(bb.X, c.X))));
            var x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(bb.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(bb.Y, c.Y))));
            var y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(bb.Y, c.Y))));
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var wa = Cross(bb - p, c - p) / area;
                    var wb = Cross(c - p, a - p) / area;
                    var wc = 1 - wa - wb;
                    // A hair of overlap, so texels on a shared edge are not lost between two triangles.
                    const float edge = -1e-4f;
                    if (wa < edge || wb < edge || wc < edge) continue;
                    var i = y * size + x;
                    cloth[i] = true;
                    if (bands.Length == 0) continue;
                    var world = posed[ia] * wa + posed[ib] * wb + posed[ic] * wc;
                    for (var b = 0; b < bands.Length; b++)
                    {
                        var fit = bands[b];
                        var local = Vector3.Transform(world - fit.Center, toRing[b]);
                        if (MathF.Abs(local.X) > fit.HalfExtents.X + margin || MathF.Abs(local.Y) > fit.HalfExtents.Y + margin) continue;
                        var held = strengths.Band * (1 - SmoothStep(reach - soft, reach, MathF.Abs(local.Z)));
                        if (held > map[i]) map[i] = held;
                    }
                }
        }

        if (program is not null && (strengths.Crease > 0 && strengths.CreaseWidth > 0 || program.Scrunch is not null && strengths.Scrunch > 0))
        {
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var i = y * size + x;
                    if (!cloth[i]) continue;
                    var (crease, pinch) = Pressed(program, GarmentFrame.FromUv(new Vector2((x + 0.5f) / size, (y + 0.5f) / size)), strengths.CreaseWidth);
                    var held = MathF.Max(strengths.Crease * crease, strengths.Scrunch * pinch);
                    if (held > map[i]) map[i] = held;
                }
        }
        return map;
    }

    /// <summary>The map of a tied shirt as it lies now: its garment's pose, its tied bands, its fold program. Empty
    /// when the shirt has no garment mesh.</summary>
    public static float[] Of(TShirtController shirt, int size, ResistStrengths strengths)
    {
        if (shirt.TShirtRenderer?.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return [];
        var posed = shirt.GetPosedVertices();
        if (posed.Length != mesh.UV.Length) return [];
        var bands = new List<BandFit>();
        if (shirt.RubberBandsHolder is { } holder)
            foreach (var band in holder.GetComponentsInChildren<RubberBand>(includeInactive: true))
                if (band.Animator is { } animator && !animator.CurrentState.IsName(TShirtAnimations.Waiting)) bands.Add(band.Fit);
        return Measure(size, mesh.UV, posed, mesh.Triangles, [.. bands], shirt.Fold?.Deformer?.Program, strengths);
    }

    /// <summary>How hard the folds press cloth at flat point <paramref name="q"/>: followed through the folds in turn,
    /// each laying the cloth beyond its line over onto the rest, the nearest any fold line passes to it, as 1 on the line
    /// fading to 0 at <paramref name="width"/>; and, where the cloth then lies, the pinch of the bundle's scrunch.</summary>
    private static (float Crease, float Pinch) Pressed(FoldProgram program, Vector2 q, float width)
    {
        var press = 0f;
        foreach (var step in program.Steps)
        {
            var s = Vector2.Dot(q - step.Point, step.Normal);
            var near = width > 0 ? 1 - MathF.Abs(s) / width : 0;
            if (near > 0) press = MathF.Max(press, near * near * (3 - 2 * near));
            if (s > 0) q -= 2 * s * step.Normal;
        }
        return (press, program.Scrunch is { } scrunch ? scrunch.Vein(q) : 0);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SmoothStep(float from, float to, float x)
    {
        if (to <= from) return x < from ? 0 : 1;
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
