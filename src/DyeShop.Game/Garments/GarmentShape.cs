namespace DyeShop.Game.Garments;

/// <summary>
/// The flat silhouette of one outfit in the table plane of <see cref="GarmentFrame"/>, left-right symmetric about x = 0,
/// with the landmarks the fold programs line up with. The outline joins rounded corners given
/// for the right half (x ≥ 0) from the top centre clockwise to the bottom centre; the left half is its mirror image.
/// </summary>
public sealed class GarmentShape
{
    /// <summary>Spacing of the samples along the outline curve.</summary>
    private const float SampleSpacing = 0.004f;

    private readonly Vector2[] points;
    private readonly EdgeKind[] edges;
    private readonly float orientation;
    private readonly (Vector2 A, Vector2 B)[] seams;

    /// <param name="id">The outfit's item id.</param>
    /// <param name="rightHalf">Control points from the top centre (x = 0) clockwise to the bottom centre (x = 0); each says how
    /// the edge to the next point is finished (the last point's own edge is not used).</param>
    /// <param name="foldCentre">The chest point round which wedge folds turn, on x = 0.</param>
    /// <param name="pleatBottom">The hem's height z where accordion pleats start.</param>
    /// <param name="pleatTop">The height z of the highest line crossed by cloth across the whole body, where the pleats end.</param>
    /// <param name="seams">Stitched lines on the front panel (pockets, the hood's opening), each a polyline given for the right
    /// half and mirrored to the left.</param>
    public GarmentShape(string id, IReadOnlyList<OutlinePoint> rightHalf, float foldCentre, float pleatBottom, float pleatTop, IReadOnlyList<Vector2[]>? seams = null)
    {
        if (rightHalf.Count < 3) throw new ArgumentException("An outline needs at least three control points", nameof(rightHalf));
        if (rightHalf[0].X != 0 || rightHalf[^1].X != 0) throw new ArgumentException("The right half must start and end on the centre line x = 0", nameof(rightHalf));
        Id = id;
        FoldCentre = new Vector2(0, foldCentre);
        PleatBottom = pleatBottom;
        PleatTop = pleatTop;
        (points, edges) = SampleLoop(MirrorLoop(rightHalf));
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        orientation = MathF.Sign(area);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Min = min;
        Max = max;
        var lines = new List<(Vector2, Vector2)>();
        foreach (var line in seams ?? [])
        {
            for (var k = 0; k + 1 < line.Length; k++)
            {
                lines.Add((line[k], line[k + 1]));
                lines.Add((new Vector2(-line[k].X, line[k].Y), new Vector2(-line[k + 1].X, line[k + 1].Y)));
            }
        }
        this.seams = [.. lines];
    }

    /// <summary>The outfit's item id.</summary>
    public string Id { get; }

    public Vector2 FoldCentre { get; }

    public float PleatBottom { get; }

    public float PleatTop { get; }

    /// <summary>Corners of the box round the outline in the table plane (x, z).</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    /// <summary>The outline as a closed polygon of close samples.</summary>
    public IReadOnlyList<Vector2> Outline => points;

    /// <summary>
    /// Distance from <paramref name="p"/> to the outline, negative inside the garment; the outward direction there (away
    /// from the cloth, in the table plane); and the finish of the nearest stretch of edge.
    /// </summary>
    public (float Distance, Vector2 Outward, EdgeKind Edge) Measure(Vector2 p)
    {
        var best = float.PositiveInfinity;
        var bestPoint = Vector2.Zero;
        var bestSegment = 0;
        var crossings = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1 == points.Length ? 0 : i + 1];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + ab * t;
            var d = Vector2.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                bestPoint = q;
                bestSegment = i;
            }
            // Crossing number along +x decides inside or out.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X) crossings++;
        }
        var inside = (crossings & 1) == 1;
        var distance = MathF.Sqrt(best);
        Vector2 outward;
        if (distance > 1e-6f) outward = (inside ? bestPoint - p : p - bestPoint) / distance;
        else
        {
            var seg = points[(bestSegment + 1) % points.Length] - points[bestSegment];
            // A clockwise loop has the outside on the left of its direction.
            outward = Vector2.Normalize(orientation < 0 ? new Vector2(-seg.Y, seg.X) : new Vector2(seg.Y, -seg.X));
        }
        return (inside ? -distance : distance, outward, edges[bestSegment]);
    }

    /// <summary>Distance from <paramref name="p"/> to the nearest stitched line of the front panel (infinity without any), and
    /// the direction away from it.</summary>
    public (float Distance, Vector2 Away) SeamDistance(Vector2 p)
    {
        var best = float.PositiveInfinity;
        var away = Vector2.Zero;
        foreach (var (a, b) in seams)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + ab * t;
            var d = Vector2.Distance(p, q);
            if (d >= best) continue;
            best = d;
            away = d > 1e-6f ? (p - q) / d : Vector2.Zero;
        }
        return (best, away);
    }

    /// <summary>The control loop: the right half, then its mirror image back up the left side.</summary>
    private static List<OutlinePoint> MirrorLoop(IReadOnlyList<OutlinePoint> right)
    {
        var loop = new List<OutlinePoint>();
        for (var i = 0; i + 1 < right.Count; i++) loop.Add(right[i]);
        // The bottom centre starts the left half's first edge, the mirror of the right half's last one.
        loop.Add(right[^1] with { Edge = right[^2].Edge });
        for (var i = right.Count - 2; i >= 1; i--) loop.Add(right[i] with { X = -right[i].X, Edge = right[i - 1].Edge });
        return loop;
    }

    /// <summary>Samples the closed outline: each corner rounded by an arc of its radius (shrunk where the edges beside it
    /// are too short), straight edges between.</summary>
    private static (Vector2[] Points, EdgeKind[] Edges) SampleLoop(List<OutlinePoint> loop)
    {
        var n = loop.Count;
        var enter = new Vector2[n];
        var leave = new Vector2[n];
        var centre = new Vector2[n];
        var radius = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = loop[i].Position;
            var prev = loop[(i - 1 + n) % n].Position;
            var next = loop[(i + 1) % n].Position;
            var toPrev = prev - p;
            var toNext = next - p;
            var lenPrev = toPrev.Length();
            var lenNext = toNext.Length();
            toPrev /= lenPrev;
            toNext /= lenNext;
            var cos = Math.Clamp(Vector2.Dot(toPrev, toNext), -1f, 1f);
            var angle = MathF.Acos(cos);
            if (loop[i].Round <= 0 || angle > MathF.PI - 1e-3f)
            {
                enter[i] = leave[i] = p;
                continue;
            }
            var tanHalf = MathF.Tan(angle / 2);
            var reach = MathF.Min(loop[i].Round / tanHalf, 0.5f * MathF.Min(lenPrev, lenNext));
            radius[i] = reach * tanHalf;
            enter[i] = p + toPrev * reach;
            leave[i] = p + toNext * reach;
            centre[i] = p + Vector2.Normalize(toPrev + toNext) * (radius[i] / MathF.Sin(angle / 2));
        }

        var pts = new List<Vector2>();
        var kinds = new List<EdgeKind>();
        for (var i = 0; i < n; i++)
        {
            var incoming = loop[(i - 1 + n) % n].Edge;
            if (radius[i] > 0)
            {
                var a0 = MathF.Atan2(enter[i].Y - centre[i].Y, enter[i].X - centre[i].X);
                var a1 = MathF.Atan2(leave[i].Y - centre[i].Y, leave[i].X - centre[i].X);
                var sweep = a1 - a0;
                if (sweep > MathF.PI) sweep -= MathF.Tau;
                if (sweep < -MathF.PI) sweep += MathF.Tau;
                var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) * radius[i] / SampleSpacing));
                for (var s = 0; s < steps; s++)
                {
                    var a = a0 + sweep * s / steps;
                    pts.Add(centre[i] + radius[i] * new Vector2(MathF.Cos(a), MathF.Sin(a)));
                    kinds.Add(s * 2 < steps ? incoming : loop[i].Edge);
                }
            }
            var from = leave[i];
            var to = enter[(i + 1) % n];
            var count = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / SampleSpacing));
            for (var s = 0; s < count; s++)
            {
                pts.Add(Vector2.Lerp(from, to, (float)s / count));
                kinds.Add(loop[i].Edge);
            }
        }
        return (pts.ToArray(), kinds.ToArray());
    }
}
