namespace DyeShop.Game.Garments;

/// <summary>
/// Poses a garment mesh for a fold program's "Progress". Each fold is carried out on the cloth as the earlier folds have
/// left it: the cloth beyond the fold line is turned over the line, while a short stretch either side of the line rolls
/// round a common axis above the stack, so the crease is round and every layer in it keeps its distance from its
/// neighbours. At the full 180 degrees the flap lies flat, an exact mirror image about the line, on top of the whole
/// stack and <see cref="GarmentFrame.FoldGap"/> twice over above it: layers never touch and never cross.
/// <para>
/// The garment is first cut along every crease of the program (see <see cref="CreaseCutter"/>): rows of vertices run
/// along each roll, at the same places in every layer it turns, so the layers bend round the crease as nested polygons
/// and no triangle reaches across one. That creased garment is <see cref="Mesh"/>; its first vertices are the given
/// garment's, in their order, and the rest lie on its triangles' edges. Texture coordinates and triangles stay flat;
/// only positions and normals move. Progress 0 gives the flat garment back exactly, and the pose moves continuously with
/// the progress. <see cref="ShiftAt"/> says how far to slide the pose to keep the bundle centred where the flat garment
/// lay, and <see cref="Shade"/> darkens the cloth in its creases and under the edges of the flaps lying on it.
/// </para>
/// </summary>
public sealed class FoldDeformer
{
    private readonly int sourceCount;
    private readonly Lazy<CreaseCutter.CreasedGarment> creased;
    private readonly Lazy<(float Cell, float[] RestSteepness)> shading;
    private readonly Lazy<Vector2> twistShift;
    private float[] steepness = [];

    /// <param name="flat">The flat garment. It is read when the fold is first used and must not change before then; the
    /// shirt's fold never changes it, but poses copies.</param>
    public FoldDeformer(Mesh flat, FoldProgram program)
    {
        if (flat.Normals.Length != flat.Vertices.Length) throw new ArgumentException("The garment mesh needs a normal per vertex", nameof(flat));
        Source = flat;
        Program = program;
        sourceCount = flat.Vertices.Length;
        // Cut on first use: a shop holds a template for every outfit and tie, and only the shirt being crafted folds.
        creased = new Lazy<CreaseCutter.CreasedGarment>(() => CreaseCutter.Cut(flat.Name, program, flat.Vertices, flat.Normals, flat.UV, flat.Colors, flat.Triangles));
        twistShift = new Lazy<Vector2>(TwistShift);
        // The shade's cells follow the grid's spacing, and it is measured from the flat garment's own.
        shading = new Lazy<(float, float[])>(() =>
        {
            var cell = StackShade.CellPerSpacing * MedianEdge(flat);
            var rest = new float[Mesh.Vertices.Length];
            StackShade.Rest(Mesh.Vertices, Mesh.Normals, cell, rest);
            return (cell, rest);
        });
    }

    /// <summary>The flat garment this fold was made for.</summary>
    public Mesh Source { get; }

    public FoldProgram Program { get; }

    /// <summary>The flat garment cut along the program's creases: the mesh to pose.</summary>
    public Mesh Mesh => creased.Value.Mesh;

    /// <summary>Vertices of <see cref="Mesh"/>.</summary>
    public int VertexCount => creased.Value.Mesh.Vertices.Length;

    /// <summary>
    /// Writes the pose at <paramref name="progress"/> (clamped to 0..1) into the two arrays, in the table frame the fold
    /// lines are given in. Arrays of <see cref="VertexCount"/> entries take the whole of <see cref="Mesh"/>; arrays of the
    /// source garment's size take its own vertices alone, which pose the source mesh.
    /// </summary>
    public void Apply(float progress, Vector3[] positions, Vector3[] normals)
    {
        var garment = creased.Value;
        var rest = garment.Mesh;
        int count;
        if (positions.Length == rest.Vertices.Length && normals.Length == rest.Vertices.Length) count = rest.Vertices.Length;
        else if (positions.Length == sourceCount && normals.Length == sourceCount) count = sourceCount;
        else throw new ArgumentException($"The pose arrays must hold {rest.Vertices.Length} vertices (or the source garment's {sourceCount})");
        progress = Math.Clamp(progress, 0f, 1f);
        Array.Copy(rest.Vertices, positions, count);
        Array.Copy(rest.Normals, normals, count);
        for (var k = 0; k < Program.Steps.Count; k++)
        {
            var angle = Program.Steps[k].AngleAt(progress);
            if (angle <= 0) continue;
            var turn = new Turn(Program.Steps[k], garment.Rolls[k], angle);
            for (var i = 0; i < count; i++) turn.Apply(ref positions[i], ref normals[i]);
        }
        if (Program.Twist is { } twist && twist.AmountAt(progress) is var amount and > 0)
            for (var i = 0; i < count; i++) twist.Apply(amount, ref positions[i], ref normals[i]);
        if (Program.Scrunch is { } scrunch && scrunch.AmountAt(progress) is var scrunched and > 0)
            for (var i = 0; i < count; i++) scrunch.Apply(scrunched, ref positions[i], ref normals[i]);
    }

    /// <summary>
    /// Writes the colours for a pose of <see cref="Mesh"/> (its <paramref name="positions"/> and <paramref name="normals"/>
    /// at <paramref name="progress"/>, as <see cref="Apply"/> gives them, before any shift) into <paramref name="colors"/>:
    /// the garment's own colours, shaded where folded cloth lies over them (see <see cref="StackShade"/>), and darkened
    /// along every crease as the flat garment is along its rolled outline, over the round of the crease and a rim
    /// either side, as far as the fold has turned. Progress 0 gives the garment's own colours back exactly. A garment
    /// without colours is left as it is.
    /// </summary>
    public void Shade(float progress, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Color[] colors)
    {
        if (Mesh.Colors is not { } rest) return;
        if (positions.Length != rest.Length || normals.Length != rest.Length || colors.Length != rest.Length)
            throw new ArgumentException($"Shading takes the pose of all {rest.Length} vertices");
        if (!(progress > 0))
        {
            Array.Copy(rest, colors, rest.Length);
            return;
        }
        if (steepness.Length != rest.Length) steepness = new float[rest.Length];
        var (cell, restSteepness) = shading.Value;
        StackShade.Apply(positions, normals, cell, restSteepness, rest, colors, steepness, Mesh.Triangles);
        DarkenCreases(progress, colors);
    }

    /// <summary>
    /// The move in the table plane (x, z) that keeps the folded bundle where the flat garment lay: each fold slides the
    /// garment along by its share of the shift of the bundle's bounding-box centre, as far as that fold has gone. Zero at
    /// progress 0, and at progress 1 the box of the folded bundle has the flat garment's centre.
    /// </summary>
    public Vector2 ShiftAt(float progress)
    {
        var shifts = creased.Value.Shifts;
        var total = Vector2.Zero;
        for (var k = 0; k < Program.Steps.Count; k++)
        {
            var step = Program.Steps[k];
            var angle = step.AngleAt(Math.Clamp(progress, 0f, 1f));
            if (angle > 0) total += shifts[k] * (angle / (step.Angle * (MathF.PI / 180)));
        }
        if (Program.Twist is { } twist) total += twistShift.Value * twist.AmountAt(Math.Clamp(progress, 0f, 1f));
        return total;
    }

    /// <summary>The slide that brings the box of the twisted bundle back to the middle of the box it was twisted from
    /// (the folds done).</summary>
    private Vector2 TwistShift()
    {
        if (Program.Twist is not { } twist) return Vector2.Zero;
        var positions = new Vector3[VertexCount];
        var normals = new Vector3[VertexCount];
        Apply(twist.Start, positions, normals);
        var before = Middle(positions);
        Apply(1, positions, normals);
        return before - Middle(positions);

        static Vector2 Middle(Vector3[] points)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in points)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
            return (min + max) / 2;
        }
    }

    /// <summary>
    /// The crease darkening: each vertex is followed through the folds done so far on the flat garment, each fold
    /// laying the cloth beyond its line over onto the rest as its mirror image, and darkened by its nearness to each
    /// fold's line in turn.
    /// </summary>
    private void DarkenCreases(float progress, Color[] colors)
    {
        var garment = creased.Value;
        var rest = garment.Mesh.Vertices;
        // The folds under way, and for each its reach either side of the line and how far it has turned.
        var count = 0;
        Span<(FoldStep Step, float Reach, float Depth)> folds = stackalloc (FoldStep, float, float)[Program.Steps.Count];
        foreach (var step in Program.Steps)
        {
            var angle = step.AngleAt(progress);
            if (angle <= 0) break;
            var reach = (float)garment.Rolls[count].Half + GarmentMeshBuilder.EdgeDarkeningWidth;
            folds[count++] = (step, reach, (1 - GarmentMeshBuilder.EdgeDarkening) * angle / (step.Angle * (MathF.PI / 180)));
        }
        for (var i = 0; i < rest.Length; i++)
        {
            var q = new Vector2(rest[i].X, rest[i].Z);
            var shade = 1f;
            for (var k = 0; k < count; k++)
            {
                var (step, reach, depth) = folds[k];
                var s = Vector2.Dot(q - step.Point, step.Normal);
                var near = 1 - MathF.Abs(s) / reach;
                if (near > 0) shade *= 1 - depth * near * near * (3 - 2 * near);
                if (s > 0) q -= 2 * s * step.Normal;
            }
            if (shade < 1) colors[i] = new Color(colors[i].R * shade, colors[i].G * shade, colors[i].B * shade, colors[i].A);
        }
    }

    /// <summary>The grid spacing of a garment: the median length of its triangles' edges in the table plane.</summary>
    private static float MedianEdge(Mesh flat)
    {
        var t = flat.Triangles;
        var v = flat.Vertices;
        if (t.Length == 0) return 0.01f;
        var lengths = new float[t.Length];
        for (var k = 0; k < t.Length; k++)
        {
            var a = v[t[k]];
            var b = v[t[k % 3 == 2 ? k - 2 : k + 1]];
            lengths[k] = new Vector2(a.X - b.X, a.Z - b.Z).Length();
        }
        Array.Sort(lengths);
        return MathF.Max(lengths[lengths.Length / 2], 1e-3f);
    }

    /// <summary>
    /// How a fold bends the stack: the height of its middle and the half width of the round crease. The stack spans its
    /// lowest to its highest point and its middle layer bends round a circle over the stretch −half..half, half being a
    /// quarter turn of the radius it has when folded flat.
    /// </summary>
    internal readonly record struct Roll(double Middle, double Half)
    {
        public static Roll Of(ReadOnlySpan<Vector3> positions)
        {
            var minY = double.PositiveInfinity;
            var maxY = double.NegativeInfinity;
            foreach (var p in positions)
            {
                minY = Math.Min(minY, p.Y);
                maxY = Math.Max(maxY, p.Y);
            }
            var flatRadius = (maxY - minY) / 2 + GarmentFrame.FoldGap;
            return new Roll((minY + maxY) / 2, Math.PI * flatRadius / 2);
        }
    }

    /// <summary>
    /// One fold by an angle. In the vertical plane across the line, with s the distance from the line towards the moving
    /// side and y the height, the middle layer bends round a circle of radius r = 2·half / angle over −half..half; all
    /// layers bend round the same axis, each with its own radius, so they stay apart; beyond half they go on straight.
    /// </summary>
    internal readonly struct Turn
    {
        private readonly double nx, nz, ox, oz, half, middle, theta;
        // The flap beyond the roll turns by the whole angle: its sines once for all vertices.
        private readonly double sinTheta, cosTheta, oneMinusCosTheta;

        public Turn(FoldStep step, Roll roll, double angle)
        {
            nx = step.Normal.X;
            nz = step.Normal.Y;
            ox = step.Point.X;
            oz = step.Point.Y;
            half = roll.Half;
            middle = roll.Middle;
            theta = angle;
            (sinTheta, cosTheta) = Math.SinCos(angle);
            var sinHalf = Math.Sin(angle / 2);
            oneMinusCosTheta = 2 * sinHalf * sinHalf;
        }

        /// <summary>The signed distance of a point from the fold line, positive on the side that moves.</summary>
        public double Side(Vector3 p) => (p.X - ox) * nx + (p.Z - oz) * nz;

        public void Apply(ref Vector3 position, ref Vector3 normal)
        {
            var p = position;
            var s = (p.X - ox) * nx + (p.Z - oz) * nz;
            if (s <= -half) return;
            // This layer's distance below the axis is r + (middle − y); written so that a huge r at a tiny angle loses no precision.
            var below = middle - p.Y;
            double sinPhi, cosPhi, oneMinusCos, across, up;
            if (s < half)
            {
                var phi = theta * (s + half) / (2 * half);
                (sinPhi, cosPhi) = Math.SinCos(phi);
                var sinHalfPhi = Math.Sin(phi / 2);
                oneMinusCos = 2 * sinHalfPhi * sinHalfPhi;
            }
            else
            {
                (sinPhi, cosPhi, oneMinusCos) = (sinTheta, cosTheta, oneMinusCosTheta);
            }
            // r·sin φ and r·(1 − cos φ) with r = 2·half/θ.
            across = -half + 2 * half * (sinPhi / theta) + below * sinPhi;
            up = p.Y + 2 * half * (oneMinusCos / theta) + below * oneMinusCos;
            if (s > half)
            {
                across += (s - half) * cosTheta;
                up += (s - half) * sinTheta;
            }
            var shift = across - s;
            position = new Vector3((float)(p.X + shift * nx), (float)up, (float)(p.Z + shift * nz));

            // The normal turns with the cloth about the fold line.
            var n = normal;
            var a = n.X * nx + n.Z * nz;
            var along = new Vector3((float)(n.X - a * nx), 0, (float)(n.Z - a * nz));
            var a2 = a * cosPhi - n.Y * sinPhi;
            var b2 = a * sinPhi + n.Y * cosPhi;
            normal = along + new Vector3((float)(a2 * nx), (float)b2, (float)(a2 * nz));
        }
    }
}
