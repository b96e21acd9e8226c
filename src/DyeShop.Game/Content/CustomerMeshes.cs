namespace DyeShop.Game.Content;

/// <summary>Smooth shapes for the customer models, built once and shared by every customer.</summary>
internal static class CustomerMeshes
{
    public const int Segments = 40;

    private static readonly Dictionary<string, Mesh> cache = new();

    /// <summary>A mesh built once under <paramref name="key"/>.</summary>
    public static Mesh Shared(string key, Func<Mesh> build)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var mesh)) cache[key] = mesh = build();
            return mesh;
        }
    }

    public static Mesh Sphere(float radius, int segments = 32) => Shared($"sphere {radius} {segments}", () => Primitives.Sphere(radius, segments));

    public static Mesh Capsule(float radius, float height, int segments = 24) =>
        Shared($"capsule {radius} {height} {segments}", () => Primitives.Capsule(radius, height, segments));

    /// <summary>
    /// A closed surface of revolution through <paramref name="profile"/> (radius, height) from bottom to top, its ends
    /// closed at the axis; normals follow the profile's slope.
    /// </summary>
    public static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int segments = Segments)
    {
        var points = new List<MeshBuilder.ProfilePoint>(profile.Count);
        var length = 0f;
        var total = 0f;
        for (var i = 1; i < profile.Count; i++) total += Vector2.Distance(profile[i - 1], profile[i]);
        for (var i = 0; i < profile.Count; i++)
        {
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(profile.Count - 1, i + 1)];
            var tangent = next - prev;
            var normal = tangent.LengthSquared() < 1e-12f ? Vector2.UnitX : Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            if (i > 0) length += Vector2.Distance(profile[i - 1], profile[i]);
            points.Add(new MeshBuilder.ProfilePoint(profile[i].X, profile[i].Y, normal.X, normal.Y, total > 0 ? length / total : 0));
        }
        var b = new MeshBuilder(name);
        b.AddLathe(points, segments);
        return b.ToMesh();
    }

    /// <summary>A tube of radius <paramref name="tube"/> along an arc of <paramref name="radius"/> in the xy plane, from
    /// <paramref name="from"/> to <paramref name="to"/> radians (0 on +x, counter-clockwise), with round ends: a smile, a brow.</summary>
    public static Mesh Arc(float radius, float tube, float from, float to, int segments = 16, int sides = 10) =>
        Shared($"arc {radius} {tube} {from} {to}", () =>
        {
            var b = new MeshBuilder("Arc");
            b.AddGrid(segments, sides, (u, v) =>
            {
                var a = from + (to - from) * u;
                var centre = new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0);
                var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                var around = v * MathF.Tau;
                // Pinch the ends so the tube closes round.
                var end = MathF.Min(u, 1 - u) * segments;
                var r = tube * MathF.Sqrt(MathF.Min(1, 0.15f + end * 0.85f));
                var n = outward * MathF.Cos(around) + Vector3.UnitZ * MathF.Sin(around);
                return (centre + n * r, n);
            });
            return b.ToMesh();
        });
}
