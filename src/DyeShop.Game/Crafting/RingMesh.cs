namespace DyeShop.Game.Crafting;

/// <summary>
/// The mesh of a rubber band: a thin round strap wound <see cref="Turns"/> times round a rounded rectangle (a
/// superellipse) in the local x-y plane, the turns side by side along z, as a band is wound round a bundle. Rebuilt in
/// place as the band stretches and snaps.
/// </summary>
public static class RingMesh
{
    public const int Segments = 72;
    public const int Sides = 10;

    /// <summary>Times the strap goes round.</summary>
    public const int Turns = 2;

    /// <summary>The strap's half thickness (across the ring) and half width (along the ring's axis), in metres.</summary>
    public const float HalfThickness = 0.0032f;
    public const float HalfWidth = 0.0055f;

    /// <summary>Distance between the middles of two turns along the ring's axis, in strap half widths.</summary>
    private const float TurnSpacing = 2.1f;

    private const int VerticesPerTurn = (Segments + 1) * (Sides + 1);

    /// <summary>Builds into <paramref name="mesh"/> (reusing its arrays) a ring whose strap centre line passes through
    /// (±<paramref name="halfExtents"/>.X, 0) and (0, ±<paramref name="halfExtents"/>.Y); <paramref name="strap"/> scales
    /// the strap's cross-section (0 makes it vanish).</summary>
    public static void Build(Mesh mesh, Vector2 halfExtents, float strap = 1f)
    {
        var a = MathF.Max(halfExtents.X, 1e-4f);
        var b = MathF.Max(halfExtents.Y, 1e-4f);
        // The outer turn lies a hair further out, more so along the longer side, so the two never cut through each other.
        var thickness = HalfThickness * strap;
        Build(mesh, a, b, null, 0, 0.6f * thickness / MathF.Max(MathF.Min(a, b), 1e-3f), strap);
    }

    /// <summary>Builds into <paramref name="mesh"/> a ring round the closed <paramref name="outline"/> (points evenly
    /// round the ring's centre, in order of their direction), its strap's centre line <paramref name="offset"/> outside
    /// it; <paramref name="strap"/> scales the strap's cross-section.</summary>
    public static void Build(Mesh mesh, Vector2[] outline, float offset, float strap = 1f)
    {
        if (outline.Length < 3) throw new ArgumentException("A ring needs at least three points round it", nameof(outline));
        Build(mesh, 0, 0, outline, offset, 0, strap);
    }

    /// <summary>The point of the ring's path at <paramref name="theta"/> round it: on the outline when there is one,
    /// else on the rounded rectangle of half extents <paramref name="a"/> and <paramref name="b"/>.</summary>
    private static Vector2 PathAt(float theta, float a, float b, Vector2[]? outline)
    {
        if (outline is null) return Path(theta, a, b);
        var f = theta / MathF.Tau * outline.Length;
        f -= MathF.Floor(f / outline.Length) * outline.Length;
        var i = Math.Min((int)f, outline.Length - 1);
        return Vector2.Lerp(outline[i], outline[(i + 1) % outline.Length], f - i);
    }

    private static void Build(Mesh mesh, float a, float b, Vector2[]? outline, float offset, float grow, float strap)
    {
        const int n = VerticesPerTurn * Turns;
        var vertices = mesh.Vertices.Length == n ? mesh.Vertices : new Vector3[n];
        var normals = mesh.Normals.Length == n ? mesh.Normals : new Vector3[n];
        var uv = mesh.UV.Length == n ? mesh.UV : new Vector2[n];
        var thickness = HalfThickness * strap;
        var width = HalfWidth * MathF.Sqrt(MathF.Max(0, strap));
        for (var turn = 0; turn < Turns; turn++)
            for (var i = 0; i <= Segments; i++)
            {
                var z = (turn - (Turns - 1) / 2f) * TurnSpacing * width;
                var theta = MathF.Tau * i / Segments;
                // The outward normal of the path, from its neighbours.
                var tangent = PathAt(theta + 1e-3f * MathF.Tau, a, b, outline) - PathAt(theta - 1e-3f * MathF.Tau, a, b, outline);
                var outward = tangent.LengthSquared() > 1e-20f ? Vector2.Normalize(new Vector2(tangent.Y, -tangent.X)) : new Vector2(MathF.Cos(theta), MathF.Sin(theta));
                var p = PathAt(theta, a, b, outline) * (1 + grow * turn) + outward * (offset + 0.6f * turn * thickness * (grow > 0 ? 0 : 1));
                for (var j = 0; j <= Sides; j++)
                {
                    var phi = MathF.Tau * j / Sides;
                    var (s, c) = MathF.SinCos(phi);
                    var k = turn * VerticesPerTurn + i * (Sides + 1) + j;
                    vertices[k] = new Vector3(p + outward * (thickness * c), z + width * s);
                    var nrm = new Vector3(outward * (c / MathF.Max(thickness, 1e-6f)), s / MathF.Max(width, 1e-6f));
                    normals[k] = nrm.LengthSquared() > 0 ? Vector3.Normalize(nrm) : Vector3.UnitZ;
                    uv[k] = new Vector2((float)i / Segments, (float)j / Sides);
                }
            }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.UV = uv;
        if (mesh.Triangles.Length != Turns * Segments * Sides * 6) mesh.Triangles = Triangles();
    }

    private static Vector2 Path(float theta, float a, float b)
    {
        const float exponent = 2f / 5f;
        var (s, c) = MathF.SinCos(theta);
        return new Vector2(a * MathF.CopySign(MathF.Pow(MathF.Abs(c), exponent), c), b * MathF.CopySign(MathF.Pow(MathF.Abs(s), exponent), s));
    }

    private static int[] Triangles()
    {
        var tris = new int[Turns * Segments * Sides * 6];
        var t = 0;
        for (var turn = 0; turn < Turns; turn++)
            for (var i = 0; i < Segments; i++)
                for (var j = 0; j < Sides; j++)
                {
                    int v0 = turn * VerticesPerTurn + i * (Sides + 1) + j, v1 = v0 + Sides + 1;
                    tris[t++] = v0; tris[t++] = v1; tris[t++] = v0 + 1;
                    tris[t++] = v0 + 1; tris[t++] = v1; tris[t++] = v1 + 1;
                }
        return tris;
    }
}
