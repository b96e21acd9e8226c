namespace DyeShop.Game.Garments;

/// <summary>
/// The soft shade that folded cloth casts on the cloth beneath it. Seen from above, the bundle has a top: in each small
/// cell, the highest cloth facing up. A point of cloth lying flat is shaded by how steeply the top around it rises
/// above it: the height of the top over it against the distance to it, fading out over a few centimetres. So a layer
/// darkens softly towards the edge of the flap on it and the lower layers of a stepped stack read darker one by one,
/// while the open top of the bundle keeps its colours, and the flat garment all of them: only what a point is shaded
/// beyond its shade in the flat garment counts. Cloth standing high over a layer, as a flap does while it turns over,
/// shades it less the higher it stands: the soft light reaches in under it. The round outside of a crease is neither
/// roof nor floor: it turns away from the light, and the light shades it.
/// </summary>
internal static class StackShade
{
    /// <summary>Width of a cell, in spacings of the garment's grid.</summary>
    public const float CellPerSpacing = 1.3f;

    /// <summary>How many cells round a point the top is looked for in; the shade fades out towards that distance.</summary>
    private const int Reach = 3;

    /// <summary>Cloth whose normal rises at least this much makes the top.</summary>
    private const float FacingUp = 0.5f;

    /// <summary>Cloth takes the full shade where its normal rises at least <see cref="LyingFlat"/>, and none where it
    /// rises less than <see cref="Turning"/>.</summary>
    private const float LyingFlat = 0.95f;
    private const float Turning = 0.8f;

    /// <summary>Height the shade ignores: the cloth's own ripples and ribs, which a fold turns upside down.</summary>
    private const float Clear = 0.0025f;

    /// <summary>How far the top of its own cell must stand over cloth for a layer to lie on it.</summary>
    private const float UnderCloth = 0.004f;

    /// <summary>Added to the distance to the top, so that the steepness stays finite right under an edge.</summary>
    private const float Soft = 0.01f;

    /// <summary>Cloth within this height over a layer lies on it and shades it fully; higher up, as a flap turning over
    /// stands, the soft studio light reaches in under it and its shade fades, gone at <see cref="FadedHeight"/>.</summary>
    private const float LyingOn = 0.015f;
    private const float FadedHeight = 0.06f;

    /// <summary>Passes of smoothing of the shade over each vertex's neighbours: the tops are found cell by cell, and
    /// unsmoothed the edge of a shade would step along the cells.</summary>
    private const int SmoothingPasses = 2;

    /// <summary>The steepness of the top (rise over distance) that gives the full shade, and how dark that is.</summary>
    private const float FullSteepness = 0.4f;
    private const float Darkest = 0.72f;

    [ThreadStatic] private static Vector3[]? tops;
    [ThreadStatic] private static float[]? highest;
    [ThreadStatic] private static float[]? sums;
    [ThreadStatic] private static float[]? weights;

    /// <summary>
    /// How steeply the top of the cloth rises over each vertex (0 where nothing rises over it), the top taken over cells
    /// <paramref name="cell"/> wide. Vertices facing less than <paramref name="upFrom"/> up are left at 0; a vertex stops
    /// looking once it finds the top rising <paramref name="enough"/> over it (none given: it looks all round).
    /// <paramref name="enough"/> and <paramref name="steepness"/> may be one array.
    /// </summary>
    public static void Steepness(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, float cell, float upFrom, ReadOnlySpan<float> enough, Span<float> steepness)
    {
        if (positions.Length == 0) return;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in positions)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        // Cells on a fixed lattice: cloth that has not moved finds the same tops as in the flat garment.
        min = new Vector2(MathF.Floor(min.X / cell), MathF.Floor(min.Y / cell)) * cell;
        var columns = (int)((max.X - min.X) / cell) + 1;
        var rows = (int)((max.Y - min.Y) / cell) + 1;
        var cells = columns * rows;
        if (tops is null || tops.Length < cells) tops = new Vector3[cells];
        if (highest is null || highest.Length < 2 * cells) highest = new float[2 * cells];
        // Each cell keeps its highest upward-facing point, and where it lies, so distances are measured to the cloth itself.
        var top = tops.AsSpan(0, cells);
        top.Fill(new Vector3(0, float.NegativeInfinity, 0));
        for (var i = 0; i < positions.Length; i++)
        {
            if (normals[i].Y < FacingUp) continue;
            var p = positions[i];
            ref var t = ref top[CellOf(p, min, cell, columns)];
            if (p.Y > t.Y) t = p;
        }
        // The highest top anywhere within reach of each cell: cloth at least that high has nothing rising over it.
        var around = highest.AsSpan(0, cells);
        var along = highest.AsSpan(cells, cells);
        for (var k = 0; k < cells; k++) around[k] = top[k].Y;
        Widest(around, along, columns, rows, 1, columns);
        Widest(along, around, rows, columns, columns, 1);

        var fade = (Reach + 0.5f) * cell;
        for (var i = 0; i < positions.Length; i++)
        {
            // Read before writing: the goal and the answer may share their array.
            var goal = enough.IsEmpty ? float.PositiveInfinity : enough[i];
            steepness[i] = 0;
            if (normals[i].Y < upFrom) continue;
            var p = positions[i];
            var cx = (int)((p.X - min.X) / cell);
            var cz = (int)((p.Z - min.Y) / cell);
            var n = normals[i];
            // Cloth lying flat with nothing higher within reach has nothing over it.
            if (n.Y > 0.99f && around[cz * columns + cx] - p.Y - Clear <= 0) continue;
            // Cloth with a layer lying right on it, the top of its own cell, is in full shade: hidden, or at the very
            // edge of the flap, where the shade is deepest anyway.
            var own = top[cz * columns + cx];
            var ownOver = Vector3.Dot(own - p, n);
            if (!float.IsPositiveInfinity(goal) && !float.IsNegativeInfinity(own.Y) && ownOver > UnderCloth && ownOver <= LyingOn)
            {
                steepness[i] = goal;
                continue;
            }
            var steepest = Rise(own, p, n, fade);
            for (var z = Math.Max(0, cz - Reach); z <= Math.Min(rows - 1, cz + Reach) && steepest < goal; z++)
            {
                for (var x = Math.Max(0, cx - Reach); x <= Math.Min(columns - 1, cx + Reach); x++)
                {
                    steepest = MathF.Max(steepest, Rise(top[z * columns + x], p, n, fade));
                }
            }
            steepness[i] = steepest;
        }
    }

    /// <summary>How steeply the top point <paramref name="t"/> rises over the cloth at <paramref name="p"/> facing
    /// <paramref name="n"/>: its height over the cloth's own plane against its distance along that plane, fading out by
    /// <paramref name="fade"/>. Measured from the plane, a flap turning up does not shade itself.</summary>
    private static float Rise(Vector3 t, Vector3 p, Vector3 n, float fade)
    {
        // An empty cell has no top.
        if (float.IsNegativeInfinity(t.Y)) return 0;
        var v = t - p;
        var over = Vector3.Dot(v, n);
        if (over <= Clear) return 0;
        var distance = (v - over * n).Length();
        if (distance >= fade || over >= FadedHeight) return 0;
        var height = over <= LyingOn ? 1 : 1 - (over - LyingOn) / (FadedHeight - LyingOn);
        return (over - Clear) / (distance + Soft) * (1 - distance / fade) * height;
    }

    /// <summary>The steepness over each vertex of the flat garment, which its shade is measured from.</summary>
    public static void Rest(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, float cell, Span<float> steepness) =>
        Steepness(positions, normals, cell, float.NegativeInfinity, [], steepness);

    /// <summary>Writes into <paramref name="colors"/> the garment's own <paramref name="rest"/> colours shaded by how much
    /// more steeply the cloth rises over each vertex in the pose than in the flat garment (<paramref name="restSteepness"/>);
    /// <paramref name="scratch"/> holds a value per vertex. Given the mesh's <paramref name="triangles"/>, the shade is
    /// smoothed over each vertex's neighbours, so its edge runs smoothly instead of along the cells.</summary>
    public static void Apply(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, float cell, ReadOnlySpan<float> restSteepness, ReadOnlySpan<Color> rest, Span<Color> colors, Span<float> scratch,
        ReadOnlySpan<int> triangles = default)
    {
        // Cloth already in full shade need look no further.
        for (var i = 0; i < positions.Length; i++) scratch[i] = restSteepness[i] + FullSteepness;
        Steepness(positions, normals, cell, Turning, scratch, scratch);
        // How much of the full shade each vertex takes.
        for (var i = 0; i < positions.Length; i++)
        {
            var t = Math.Clamp((scratch[i] - restSteepness[i]) / FullSteepness, 0f, 1f);
            var flat = Math.Clamp((normals[i].Y - Turning) / (LyingFlat - Turning), 0f, 1f);
            scratch[i] = t * t * (3 - 2 * t) * flat * flat * (3 - 2 * flat);
        }
        if (!triangles.IsEmpty) Smooth(triangles, scratch);
        for (var i = 0; i < positions.Length; i++)
        {
            var shade = 1 - (1 - Darkest) * scratch[i];
            var c = rest[i];
            colors[i] = new Color(c.R * shade, c.G * shade, c.B * shade, c.A);
        }
    }

    /// <summary>Averages each value with its neighbours along the triangles' edges, <see cref="SmoothingPasses"/> times.</summary>
    private static void Smooth(ReadOnlySpan<int> triangles, Span<float> values)
    {
        var n = values.Length;
        if (sums is null || sums.Length < n) sums = new float[n];
        if (weights is null || weights.Length < n) weights = new float[n];
        var sum = sums.AsSpan(0, n);
        var weight = weights.AsSpan(0, n);
        for (var pass = 0; pass < SmoothingPasses; pass++)
        {
            // Each vertex counts itself twice, and each neighbour once per triangle they share.
            for (var i = 0; i < n; i++)
            {
                sum[i] = 2 * values[i];
                weight[i] = 2;
            }
            for (var k = 0; k + 2 < triangles.Length; k += 3)
            {
                int a = triangles[k], b = triangles[k + 1], c = triangles[k + 2];
                float va = values[a], vb = values[b], vc = values[c];
                sum[a] += vb + vc;
                sum[b] += va + vc;
                sum[c] += va + vb;
                weight[a] += 2;
                weight[b] += 2;
                weight[c] += 2;
            }
            for (var i = 0; i < n; i++) values[i] = sum[i] / weight[i];
        }
    }

    /// <summary>One pass of the highest value within reach, along lines of <paramref name="length"/> cells,
    /// <paramref name="step"/> apart within a line and <paramref name="stride"/> from one line to the next.</summary>
    private static void Widest(ReadOnlySpan<float> from, Span<float> to, int length, int lines, int step, int stride)
    {
        for (var line = 0; line < lines; line++)
        {
            var origin = line * stride;
            for (var i = 0; i < length; i++)
            {
                var best = float.NegativeInfinity;
                for (var d = Math.Max(0, i - Reach); d <= Math.Min(length - 1, i + Reach); d++) best = MathF.Max(best, from[origin + d * step]);
                to[origin + i * step] = best;
            }
        }
    }

    private static int CellOf(Vector3 p, Vector2 min, float cell, int columns) =>
        (int)((p.Z - min.Y) / cell) * columns + (int)((p.X - min.X) / cell);
}
