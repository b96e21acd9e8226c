namespace DyeShop.Game.Crafting.Garments;

/// <summary>
/// Poses a garment mesh for a fold program's "Progress". Each fold is carried out on the cloth as the earlier folds have
/// left it: the cloth beyond the fold line is turned over the line, while a short stretch either side of the line rolls
/// round a common axis above the stack, so the crease is round and every layer in it keeps its distance from its
/// neighbours. At the full 180 degrees the flap lies flat, an exact mirror image about the line, on top of the whole
/// stack and <see cref="GarmentFrame.FoldGap"/> twice over above it: layers never touch and never cross. Texture
/// coordinates and triangles are the flat garment's; only positions and normals move. Progress 0 gives the flat garment
/// back exactly, and the pose moves continuously with the progress.
/// </summary>
public sealed class FoldDeformer
{
    private readonly Vector3[] restPositions;
    private readonly Vector3[] restNormals;

    /// <param name="flat">The flat garment; its positions and normals are copied as the rest pose.</param>
    public FoldDeformer(Mesh flat, FoldProgram program)
    {
        if (flat.Normals.Length != flat.Vertices.Length) throw new ArgumentException("The garment mesh needs a normal per vertex", nameof(flat));
        restPositions = (Vector3[])flat.Vertices.Clone();
        restNormals = (Vector3[])flat.Normals.Clone();
        Program = program;
    }

    public FoldProgram Program { get; }

    public int VertexCount => restPositions.Length;

    /// <summary>Writes the pose at <paramref name="progress"/> (clamped to 0..1) into the two arrays, each of <see cref="VertexCount"/> entries.</summary>
    public void Apply(float progress, Vector3[] positions, Vector3[] normals)
    {
        if (positions.Length != restPositions.Length || normals.Length != restNormals.Length)
            throw new ArgumentException($"The pose arrays must hold {restPositions.Length} vertices");
        progress = Math.Clamp(progress, 0f, 1f);
        Array.Copy(restPositions, positions, restPositions.Length);
        Array.Copy(restNormals, normals, restNormals.Length);
        foreach (var step in Program.Steps)
        {
            var angle = step.AngleAt(progress);
            if (angle > 0) Turn(step, angle, positions, normals);
        }
    }

    /// <summary>
    /// One fold by <paramref name="angle"/> radians. In the vertical plane across the line, with s the distance from the
    /// line towards the moving side and y the height, the stack spans minY..maxY and its middle layer bends round a circle
    /// of radius r = 2L / angle over the stretch −L..L, L being a quarter turn of the radius it has when folded flat. All
    /// layers bend round the same axis, each with its own radius, so they stay apart; beyond L they go on straight.
    /// </summary>
    private static void Turn(FoldStep step, float angle, Vector3[] positions, Vector3[] normals)
    {
        var minY = double.PositiveInfinity;
        var maxY = double.NegativeInfinity;
        foreach (var p in positions)
        {
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }
        var middle = (minY + maxY) / 2;
        var flatRadius = (maxY - minY) / 2 + GarmentFrame.FoldGap;
        var half = Math.PI * flatRadius / 2;
        double theta = angle;
        var (sinTheta, cosTheta) = Math.SinCos(theta);
        double nx = step.Normal.X, nz = step.Normal.Y;
        double ox = step.Point.X, oz = step.Point.Y;

        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var s = (p.X - ox) * nx + (p.Z - oz) * nz;
            if (s <= -half) continue;
            // This layer's distance below the axis is r + (middle − y); written so that a huge r at a tiny angle loses no precision.
            var below = middle - p.Y;
            var phi = s < half ? theta * (s + half) / (2 * half) : theta;
            var (sinPhi, cosPhi) = Math.SinCos(phi);
            var sinHalfPhi = Math.Sin(phi / 2);
            var oneMinusCos = 2 * sinHalfPhi * sinHalfPhi;
            // r·sin φ and r·(1 − cos φ) with r = 2L/θ.
            var across = -half + 2 * half * (sinPhi / theta) + below * sinPhi;
            var up = p.Y + 2 * half * (oneMinusCos / theta) + below * oneMinusCos;
            if (s > half)
            {
                across += (s - half) * cosTheta;
                up += (s - half) * sinTheta;
            }
            var shift = across - s;
            positions[i] = new Vector3((float)(p.X + shift * nx), (float)up, (float)(p.Z + shift * nz));

            // The normal turns with the cloth about the fold line.
            var n = normals[i];
            var a = n.X * nx + n.Z * nz;
            var along = new Vector3((float)(n.X - a * nx), 0, (float)(n.Z - a * nz));
            var a2 = a * cosPhi - n.Y * sinPhi;
            var b2 = a * sinPhi + n.Y * cosPhi;
            normals[i] = along + new Vector3((float)(a2 * nx), (float)b2, (float)(a2 * nz));
        }
    }
}
