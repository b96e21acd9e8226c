namespace DyeShop.Game.Garments;

/// <summary>
/// Builds a garment's cloth mesh from its silhouette, in <see cref="GarmentFrame"/>: a fine square grid cut to the outline
/// (marching squares, so the cut follows the curve instead of stepping along cells), once as the front panel facing up
/// and once as the back panel facing down. The two panels meet on the outline, where they share their vertices, so the
/// garment is one closed shell with a soft rolled edge. The cloth is given a gentle ripple, a hem line or a ribbed band
/// along the finished edges, and normals that bend round the edge, so that it shades like fabric rather than a board.
/// </summary>
public static class GarmentMeshBuilder
{
    /// <summary>Grid cells per unit of the frame: a cell of 1 cm on a garment a metre across.</summary>
    public const int DefaultResolution = 100;

    /// <summary>Width of the rolled edge, over which the panels rise from the outline to their full separation.</summary>
    private const float EdgeWidth = 0.02f;

    /// <summary>Width over which the normals turn from the outline's outward direction to the panel's.</summary>
    private const float EdgeShadeWidth = 0.03f;

    /// <summary>Brightness of the cloth at its very outline, and the width over which it comes up to full brightness;
    /// a fold darkens its crease the same way.</summary>
    internal const float EdgeDarkening = 0.8f;
    internal const float EdgeDarkeningWidth = 0.04f;

    /// <summary>Height of the ripples of the cloth, and how much more they show in the shading than in the shape.</summary>
    private const float RippleHeight = 0.0006f;
    private const float RippleShading = 10f;

    /// <summary>The stitched line of a hem: its distance from the edge, its width and depth.</summary>
    private const float HemLineDistance = 0.03f;
    private const float HemLineWidth = 0.007f;
    private const float HemLineDepth = 0.0006f;

    /// <summary>Width of a stitched line across the front panel, wide enough to stay smooth on the grid.</summary>
    private const float SeamWidth = 0.013f;

    /// <summary>A ribbed band: its width and how far it stands up.</summary>
    private const float RibWidth = 0.032f;
    private const float RibHeight = 0.0007f;

    /// <summary>How much more the hem lines and ribs show in the shading than in the shape.</summary>
    private const float FinishShading = 3f;

    /// <summary>Grid values this close to zero (in cells) are pushed off it, so no cut passes through a grid point.</summary>
    private const float SnapCells = 0.25f;

    /// <summary>The garment mesh of <paramref name="shape"/>, with <paramref name="resolution"/> grid cells per unit.</summary>
    public static Mesh Build(GarmentShape shape, int resolution = DefaultResolution)
    {
        if (resolution < 8) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "A garment grid needs at least 8 cells per unit");
        var h = 1f / resolution;
        // Grid over the shape's box with a cell to spare on each side, on lines of the whole frame's grid.
        var i0 = (int)MathF.Floor((shape.Min.X + 0.5f) * resolution) - 1;
        var i1 = (int)MathF.Ceiling((shape.Max.X + 0.5f) * resolution) + 1;
        var j0 = (int)MathF.Floor((shape.Min.Y + 0.5f) * resolution) - 1;
        var j1 = (int)MathF.Ceiling((shape.Max.Y + 0.5f) * resolution) + 1;
        var cols = i1 - i0 + 1;
        var rows = j1 - j0 + 1;
        var ripple = new Ripple(shape.Id);

        var values = new float[cols * rows];
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < cols; i++)
            {
                var f = shape.Measure(GridPoint(i0 + i, j0 + j, h)).Distance;
                if (MathF.Abs(f) < SnapCells * h) f = f < 0 ? -SnapCells * h : SnapCells * h;
                values[j * cols + i] = f;
            }
        }

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var front = new List<int>();
        var back = new List<int>();

        // Each inside grid point gets a front and a back vertex; each cut edge one outline vertex shared by both panels.
        var frontOf = new int[cols * rows];
        var backOf = new int[cols * rows];
        Array.Fill(frontOf, -1);
        Array.Fill(backOf, -1);
        var cutX = new Dictionary<int, int>(); // edge from (i, j) to (i + 1, j)
        var cutZ = new Dictionary<int, int>(); // edge from (i, j) to (i, j + 1)

        void AddSeam(GarmentShape shape, Vector2 p, int index)
        {
            var (distance, away) = shape.SeamDistance(p);
            var x = distance / SeamWidth;
            if (x > 4) return;
            // A stitched line pulls the face in a little; its sides tip the normal towards the line.
            var g = MathF.Exp(-x * x);
            var slope = HemLineDepth * g * 2 * x / SeamWidth * FinishShading;
            var v = positions[index];
            positions[index] = v with { Y = v.Y - HemLineDepth * g };
            normals[index] = Vector3.Normalize(normals[index] - new Vector3(away.X, 0, away.Y) * slope);
        }

        void AddVertex(Vector2 p, float depth, Vector2 outward, EdgeKind edge, int side)
        {
            var (position, normal) = Surface(p, depth, outward, edge, side, ripple);
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(GarmentFrame.ToUv(p.X, p.Y));
            // The rolled edge catches less light than the open cloth: a soft darkening towards the outline, which also
            // draws every folded flap's edge on the layer under it.
            var inside = Math.Clamp(depth / EdgeDarkeningWidth, 0f, 1f);
            var shade = EdgeDarkening + (1 - EdgeDarkening) * inside * inside * (3 - 2 * inside);
            colors.Add(new Color(shade, shade, shade));
        }

        int GridVertex(int i, int j, bool isFront)
        {
            var k = j * cols + i;
            var map = isFront ? frontOf : backOf;
            if (map[k] >= 0) return map[k];
            var p = GridPoint(i0 + i, j0 + j, h);
            var m = shape.Measure(p);
            map[k] = positions.Count;
            AddVertex(p, -m.Distance, m.Outward, m.Edge, isFront ? 1 : -1);
            if (isFront) AddSeam(shape, p, map[k]);
            return map[k];
        }

        int CutVertex(int i, int j, bool alongX)
        {
            var key = j * cols + i;
            var map = alongX ? cutX : cutZ;
            if (map.TryGetValue(key, out var index)) return index;
            var (ni, nj) = alongX ? (i + 1, j) : (i, j + 1);
            float f0 = values[j * cols + i], f1 = values[nj * cols + ni];
            var t = f0 / (f0 - f1);
            var p = Vector2.Lerp(GridPoint(i0 + i, j0 + j, h), GridPoint(i0 + ni, j0 + nj, h), t);
            var m = shape.Measure(p);
            index = positions.Count;
            AddVertex(p, 0, m.Outward, m.Edge, 0);
            map[key] = index;
            return index;
        }

        var polygon = new List<(int Front, int Back)>(8);
        var corner = new (int I, int J)[4];
        var inside = new bool[4];
        for (var j = 0; j + 1 < rows; j++)
        {
            for (var i = 0; i + 1 < cols; i++)
            {
                // Corners counter-clockwise in (x, z), each followed by the edge to the next corner.
                corner[0] = (i, j);
                corner[1] = (i + 1, j);
                corner[2] = (i + 1, j + 1);
                corner[3] = (i, j + 1);
                var count = 0;
                for (var c = 0; c < 4; c++)
                {
                    inside[c] = values[corner[c].J * cols + corner[c].I] < 0;
                    if (inside[c]) count++;
                }
                if (count == 0) continue;

                (int, int) Corner(int c) => (GridVertex(corner[c].I, corner[c].J, true), GridVertex(corner[c].I, corner[c].J, false));
                (int, int) Cut(int c)
                {
                    var v = c switch { 0 => CutVertex(i, j, true), 1 => CutVertex(i + 1, j, false), 2 => CutVertex(i, j + 1, true), _ => CutVertex(i, j, false) };
                    return (v, v);
                }

                var saddle = count == 2 && inside[0] == inside[2];
                var centreInside = values[j * cols + i] + values[j * cols + i + 1] + values[(j + 1) * cols + i] + values[(j + 1) * cols + i + 1] < 0;
                if (saddle && !centreInside)
                {
                    // Two separate corners of cloth: one triangle round each.
                    for (var c = 0; c < 4; c++)
                    {
                        if (!inside[c]) continue;
                        polygon.Clear();
                        polygon.Add(Corner(c));
                        polygon.Add(Cut(c));
                        polygon.Add(Cut((c + 3) % 4));
                        Emit(polygon, front, back);
                    }
                    continue;
                }
                polygon.Clear();
                for (var c = 0; c < 4; c++)
                {
                    if (inside[c]) polygon.Add(Corner(c));
                    if (inside[c] != inside[(c + 1) % 4]) polygon.Add(Cut(c));
                }
                Emit(polygon, front, back);
            }
        }

        if (positions.Count > 65_535) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, $"{shape.Id} at this resolution needs {positions.Count} vertices, more than a mesh can index");
        var triangles = new int[front.Count + back.Count];
        front.CopyTo(triangles);
        back.CopyTo(triangles, front.Count);
        return new Mesh
        {
            Name = $"Garment {shape.Id}",
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = uvs.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles,
        };
    }

    private static Vector2 GridPoint(int i, int j, float h) => new(-0.5f + i * h, -0.5f + j * h);

    /// <summary>
    /// A convex polygon counter-clockwise in (x, z), fanned into triangles: the front panel's turned to face up, the back
    /// panel's as they are, facing down.
    /// </summary>
    private static void Emit(List<(int Front, int Back)> polygon, List<int> front, List<int> back)
    {
        for (var k = 1; k + 1 < polygon.Count; k++)
        {
            front.Add(polygon[0].Front);
            front.Add(polygon[k + 1].Front);
            front.Add(polygon[k].Front);
            back.Add(polygon[0].Back);
            back.Add(polygon[k].Back);
            back.Add(polygon[k + 1].Back);
        }
    }

    /// <summary>
    /// Position and normal of the cloth at table point <paramref name="p"/>, <paramref name="depth"/> inside the outline,
    /// on the front panel (side 1), the back panel (side −1) or the outline itself (side 0).
    /// </summary>
    private static (Vector3 Position, Vector3 Normal) Surface(Vector2 p, float depth, Vector2 outward, EdgeKind edge, int side, Ripple ripple)
    {
        var (wave, waveSlope) = ripple.Sample(p);
        var mid = GarmentFrame.SheetThickness / 2 + RippleHeight + RibHeight + wave;
        var out3 = new Vector3(outward.X, 0, outward.Y);
        if (side == 0) return (new Vector3(p.X, mid, p.Y), out3);

        // The rolled edge: a quarter round from the outline to the full half thickness.
        var u = Math.Clamp(depth / EdgeWidth, 0f, 1f);
        var half = GarmentFrame.SheetThickness / 2 * MathF.Sqrt(1 - (1 - u) * (1 - u));
        var (finish, finishSlope) = Finish(edge, depth);
        var y = mid + side * (half + finish);

        // Slope of the panel's outer face: the ripple, and the finish along the inward direction.
        var slope = waveSlope * RippleShading - outward * (finishSlope * FinishShading * side);
        var faceNormal = Vector3.Normalize(new Vector3(-slope.X * side, side, -slope.Y * side));
        var s = 1 - Math.Clamp(depth / EdgeShadeWidth, 0f, 1f);
        var turn = MathF.PI / 2 * s * s;
        var normal = Vector3.Normalize(faceNormal * MathF.Cos(turn) + out3 * MathF.Sin(turn));
        return (new Vector3(p.X, y, p.Y), normal);
    }

    /// <summary>How far the finish of the edge raises the panel's face at <paramref name="depth"/> inside the outline, and the
    /// rate of that change per unit of depth.</summary>
    private static (float Height, float Slope) Finish(EdgeKind edge, float depth)
    {
        switch (edge)
        {
            case EdgeKind.Hem:
                {
                    var x = (depth - HemLineDistance) / HemLineWidth;
                    var g = MathF.Exp(-x * x);
                    return (-HemLineDepth * g, HemLineDepth * g * 2 * x / HemLineWidth);
                }
            case EdgeKind.Rib:
                {
                    // A band that stands up from the edge to RibWidth, falling off over its last third.
                    const float start = RibWidth * 2 / 3;
                    if (depth >= RibWidth) return (0, 0);
                    if (depth <= start) return (RibHeight, 0);
                    var t = (depth - start) / (RibWidth - start);
                    return (RibHeight * (1 - t * t * (3 - 2 * t)), -RibHeight * 6 * t * (1 - t) / (RibWidth - start));
                }
            default:
                return (0, 0);
        }
    }

    /// <summary>Soft irregular ripples of the cloth: a few long waves in different directions, fixed per outfit.</summary>
    private readonly struct Ripple
    {
        private readonly Vector2[] directions;
        private readonly float[] phases;
        private readonly float[] weights;

        public Ripple(string seed)
        {
            var random = new Random(StableHash(seed));
            const int waves = 5;
            directions = new Vector2[waves];
            phases = new float[waves];
            weights = new float[waves];
            var total = 0f;
            for (var k = 0; k < waves; k++)
            {
                var angle = (float)(random.NextDouble() * Math.PI);
                var wavelength = 0.12f + 0.2f * (float)random.NextDouble();
                directions[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (MathF.Tau / wavelength);
                phases[k] = (float)(random.NextDouble() * Math.Tau);
                weights[k] = 0.5f + (float)random.NextDouble();
                total += weights[k];
            }
            for (var k = 0; k < waves; k++) weights[k] *= RippleHeight / total;
        }

        /// <summary>Height of the ripple at <paramref name="p"/> (within ±<see cref="RippleHeight"/>) and its slope there.</summary>
        public (float Height, Vector2 Slope) Sample(Vector2 p)
        {
            var height = 0f;
            var slope = Vector2.Zero;
            for (var k = 0; k < directions.Length; k++)
            {
                var (sin, cos) = MathF.SinCos(Vector2.Dot(directions[k], p) + phases[k]);
                height += weights[k] * sin;
                slope += directions[k] * (weights[k] * cos);
            }
            return (height, slope);
        }

        private static int StableHash(string s)
        {
            var hash = 17;
            foreach (var c in s) hash = hash * 31 + c;
            return hash;
        }
    }
}
