using System.Runtime.InteropServices;

namespace DyeShop.Game.Garments;

/// <summary>
/// Cuts a flat garment along the creases of a fold program, so that its layers bend cleanly round every crease. A fold
/// rolls the stack round an axis over a stretch either side of its line; a triangle reaching across that stretch would
/// be bent at different places in different layers, and the layers would cut through one another. So each fold, on the
/// cloth as the earlier folds have left it, gets rows of vertices along its line across the whole stretch: at both ends
/// of the roll, on the line itself and between, at most <see cref="RowTurn"/> of turn apart. Every layer under the line is cut at the same rows, so in the
/// roll the layers are nested polygons round one axis. The new vertices lie on the flat garment's triangle edges, found
/// on the folded cloth itself, so a row through an earlier crease still lies on its line.
/// </summary>
internal static class CreaseCutter
{
    /// <summary>The most a crease turns between two rows of vertices.</summary>
    private const double RowTurn = Math.PI / 4;

    /// <summary>A vertex closer to a row than this share of the distance between rows, and at most <see cref="OnRowMost"/>,
    /// counts as lying on it: it bends a hair off the row's turn, where a cut beside it would leave a sliver.</summary>
    private const double OnRowShare = 0.25;
    private const double OnRowMost = 0.001;

    /// <summary>The creased garment, how each fold rolls it, and the slide in the table plane that each fold makes to keep
    /// the bundle's bounding-box centre where the flat garment's was.</summary>
    internal sealed record CreasedGarment(Mesh Mesh, FoldDeformer.Roll[] Rolls, Vector2[] Shifts);

    public static CreasedGarment Cut(string name, FoldProgram program, Vector3[] positions, Vector3[] normals, Vector2[] uv, Color[]? colors, int[] triangles)
    {
        var garment = new Garment(positions, normals, uv, colors, triangles);
        var steps = program.Steps;
        var rolls = new FoldDeformer.Roll[steps.Count];
        var turns = new FoldDeformer.Turn[steps.Count];
        var posed = new List<Vector3>();
        var side = new List<double>();
        for (var k = 0; k < steps.Count; k++)
        {
            Pose(garment.Positions, turns.AsSpan(0, k), posed);
            rolls[k] = FoldDeformer.Roll.Of(CollectionsMarshal.AsSpan(posed));
            var angle = steps[k].Angle * (Math.PI / 180);
            turns[k] = new FoldDeformer.Turn(steps[k], rolls[k], angle);
            if (angle <= 0) continue;
            side.Clear();
            foreach (var p in posed) side.Add(turns[k].Side(p));
            var earlier = turns.AsSpan(0, k).ToArray();
            var line = turns[k];
            double SideOf(Vector3 rest)
            {
                var p = rest;
                var n = Vector3.UnitY;
                foreach (var turn in earlier) turn.Apply(ref p, ref n);
                return line.Side(p);
            }
            // An even count of spaces puts a row on the fold line itself.
            var rows = Math.Max(2, (int)Math.Ceiling(angle / RowTurn - 1e-9));
            rows += rows % 2;
            var spacing = 2 * rolls[k].Half / rows;
            var onRow = Math.Min(OnRowShare * spacing, OnRowMost);
            for (var r = 0; r <= rows; r++) garment.CutAlong(rolls[k].Half * (2.0 * r / rows - 1), onRow, side, SideOf);
        }

        // Where each fold moves the centre of the bundle's box: the slide that undoes it.
        var shifts = new Vector2[steps.Count];
        var centre = Centre(garment.Positions);
        for (var k = 0; k < steps.Count; k++)
        {
            Pose(garment.Positions, turns.AsSpan(0, k + 1), posed);
            var next = Centre(posed);
            shifts[k] = centre - next;
            centre = next;
        }

        var mesh = new Mesh
        {
            Name = $"{name} creased for {program.Id}",
            Vertices = [.. garment.Positions],
            Normals = [.. garment.Normals],
            UV = [.. garment.Uv],
            Colors = garment.Colors is null ? null : [.. garment.Colors],
            Triangles = [.. garment.Triangles],
        };
        return new CreasedGarment(mesh, rolls, shifts);
    }

    /// <summary>The rest positions turned by the given folds, all at their whole angle.</summary>
    private static void Pose(List<Vector3> rest, ReadOnlySpan<FoldDeformer.Turn> turns, List<Vector3> posed)
    {
        posed.Clear();
        posed.AddRange(rest);
        var p = CollectionsMarshal.AsSpan(posed);
        var n = Vector3.UnitY;
        foreach (var turn in turns)
            for (var i = 0; i < p.Length; i++) turn.Apply(ref p[i], ref n);
    }

    private static Vector2 Centre(List<Vector3> points)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min + max) / 2;
    }

    /// <summary>The garment's arrays while it is being cut; new vertices go after the old ones.</summary>
    private sealed class Garment(Vector3[] positions, Vector3[] normals, Vector2[] uv, Color[]? colors, int[] triangles)
    {
        public readonly List<Vector3> Positions = [.. positions];
        public readonly List<Vector3> Normals = [.. normals];
        public readonly List<Vector2> Uv = [.. uv];
        public readonly List<Color>? Colors = colors is null ? null : [.. colors];
        public readonly List<int> Triangles = [.. triangles];
        private readonly Dictionary<(int, int), int> cuts = new();

        /// <summary>
        /// Splits every triangle that has corners on both sides of the row where <paramref name="side"/> (one value per
        /// vertex, extended for the new ones) equals <paramref name="row"/>; corners within <paramref name="onRow"/> of it
        /// count as on it. Neighbouring triangles share the vertex on
        /// their common edge, so the garment stays closed. <paramref name="sideOf"/> measures a rest point, so that the new
        /// vertex lands on the row even where the edge is bent by an earlier crease.
        /// </summary>
        public void CutAlong(double row, double onRow, List<double> side, Func<Vector3, double> sideOf)
        {
            cuts.Clear();
            var count = Triangles.Count / 3;
            Span<int> v = stackalloc int[3];
            Span<int> sign = stackalloc int[3];
            for (var t = 0; t < count; t++)
            {
                int above = 0, below = 0, on = 0;
                for (var c = 0; c < 3; c++)
                {
                    v[c] = Triangles[3 * t + c];
                    var d = side[v[c]] - row;
                    sign[c] = d > onRow ? 1 : d < -onRow ? -1 : 0;
                    if (sign[c] > 0) above++;
                    else if (sign[c] < 0) below++;
                    else on++;
                }
                if (above == 0 || below == 0) continue;
                // Turn the corners (keeping their order) so the one on the row, or the one alone on its side, comes first.
                var first = 0;
                for (var c = 0; c < 3; c++)
                {
                    var alone = on == 1 ? sign[c] == 0 : sign[c] != sign[(c + 1) % 3] && sign[c] != sign[(c + 2) % 3];
                    if (alone) first = c;
                }
                int a = v[first], b = v[(first + 1) % 3], e = v[(first + 2) % 3];
                if (on == 1)
                {
                    var m = CutEdge(b, e, row, side, sideOf);
                    Set(t, a, b, m);
                    Add(a, m, e);
                }
                else
                {
                    var mb = CutEdge(a, b, row, side, sideOf);
                    var me = CutEdge(a, e, row, side, sideOf);
                    Set(t, a, mb, me);
                    Add(mb, b, e);
                    Add(mb, e, me);
                }
            }
        }

        private void Set(int t, int a, int b, int c)
        {
            Triangles[3 * t] = a;
            Triangles[3 * t + 1] = b;
            Triangles[3 * t + 2] = c;
        }

        private void Add(int a, int b, int c)
        {
            Triangles.Add(a);
            Triangles.Add(b);
            Triangles.Add(c);
        }

        /// <summary>The vertex where the row crosses the edge from <paramref name="i"/> to <paramref name="j"/>, made once.</summary>
        private int CutEdge(int i, int j, double row, List<double> side, Func<Vector3, double> sideOf)
        {
            var key = i < j ? (i, j) : (j, i);
            if (cuts.TryGetValue(key, out var made)) return made;
            if (key.Item1 != i) (i, j) = (j, i);
            Vector3 pi = Positions[i], pj = Positions[j];
            // The row crosses the edge once: home in on it with the false position method, keeping the crossing bracketed.
            double t0 = 0, t1 = 1, g0 = side[i] - row, g1 = side[j] - row;
            var t = g0 / (g0 - g1);
            for (var iteration = 0; iteration < 12; iteration++)
            {
                var g = sideOf(Vector3.Lerp(pi, pj, (float)t)) - row;
                if (Math.Abs(g) < 1e-9) break;
                if (Math.Sign(g) == Math.Sign(g0)) (t0, g0) = (t, g);
                else (t1, g1) = (t, g);
                t = t0 + (t1 - t0) * g0 / (g0 - g1);
            }
            var f = (float)t;
            var p = Vector3.Lerp(pi, pj, f);
            var index = Positions.Count;
            Positions.Add(p);
            var n = Vector3.Lerp(Normals[i], Normals[j], f);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Normals[i]);
            Uv.Add(GarmentFrame.ToUv(p));
            Colors?.Add(Lerp(Colors[i], Colors[j], f));
            side.Add(row);
            cuts[key] = index;
            return index;
        }

        private static Color Lerp(Color a, Color b, float t) =>
            new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
