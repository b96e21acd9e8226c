using System.Numerics;
using ProfilePoint = DyeShop.Engine.MeshBuilder.ProfilePoint;

namespace DyeShop.Engine;

/// <summary>
/// Meshes built in code, centred on the origin, with smooth normals and texture coordinates in 0..1.
/// Axes: y up, x right, z forward; a camera looking along +z sees the front (−z) faces. Round shapes turn about the
/// y axis. Every mesh stays under 65,536 vertices; asking for more segments than that throws.
/// </summary>
public static class Primitives
{
    /// <summary>A flat ground plane in the xz plane facing up; u runs along +x, v along +z.</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int segmentsX = 1, int segmentsZ = 1)
    {
        Positive(width, nameof(width));
        Positive(depth, nameof(depth));
        AtLeast(segmentsX, 1, nameof(segmentsX));
        AtLeast(segmentsZ, 1, nameof(segmentsZ));
        var b = new MeshBuilder("Plane");
        b.AddGrid(segmentsX, segmentsZ, (u, v) => (new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY));
        return b.ToMesh();
    }

    /// <summary>A rectangle in the xy plane facing −z, towards a camera that looks along +z; u runs along +x, v along +y.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        Positive(width, nameof(width));
        Positive(height, nameof(height));
        var b = new MeshBuilder("Quad");
        b.AddGrid(1, 1, (u, v) => (new Vector3((u - 0.5f) * width, (v - 0.5f) * height, 0), -Vector3.UnitZ));
        return b.ToMesh();
    }

    /// <summary>A box with sharp edges and flat faces; each face carries the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        PositiveSize(size);
        var b = new MeshBuilder("Box");
        var half = size / 2;
        foreach (var (n, u, v) in Faces)
        {
            var hu = Vector3.Dot(Vector3.Abs(u), half);
            var hv = Vector3.Dot(Vector3.Abs(v), half);
            var centre = n * Vector3.Dot(Vector3.Abs(n), half);
            b.AddGrid(1, 1, (s, t) => (centre + u * ((2 * s - 1) * hu) + v * ((2 * t - 1) * hv), n));
        }
        return b.ToMesh();
    }

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (at most half the smallest side),
    /// each rounded edge made of <paramref name="segments"/> steps. Normals follow the curve, so it shades like a soft block.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 8)
    {
        PositiveSize(size);
        AtLeast(segments, 1, nameof(segments));
        var half = size / 2;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (radius <= 0) return Box(size);

        var inner = half - new Vector3(radius);
        var steps = (segments + 1) / 2; // each face carries half of every rounded edge
        var b = new MeshBuilder("RoundedBox");
        foreach (var (n, u, v) in Faces)
        {
            var hu = Vector3.Dot(Vector3.Abs(u), half);
            var hv = Vector3.Dot(Vector3.Abs(v), half);
            var iu = Vector3.Dot(Vector3.Abs(u), inner);
            var iv = Vector3.Dot(Vector3.Abs(v), inner);
            var centre = n * Vector3.Dot(Vector3.Abs(n), half);
            b.AddGrid(EdgeStops(hu, iu, radius, steps), EdgeStops(hv, iv, radius, steps), (s, t) =>
            {
                // A point of the plain box's face, pulled onto the rounded surface around the inner box.
                var p = centre + u * ((2 * s - 1) * hu) + v * ((2 * t - 1) * hv);
                var core = Vector3.Clamp(p, -inner, inner);
                var normal = Vector3.Normalize(p - core);
                return (core + normal * radius, normal);
            });
        }
        return b.ToMesh();
    }

    /// <summary>A sphere of <paramref name="segments"/> steps round and half as many from pole to pole; u runs round, v from the bottom up.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32)
    {
        Positive(radius, nameof(radius));
        AtLeast(segments, 3, nameof(segments));
        var rings = Math.Max(2, segments / 2);
        var profile = new List<(float R, float Y, float NR, float NY)>();
        AddArc(profile, Vector2.Zero, radius, -MathF.PI / 2, MathF.PI / 2, rings, includeStart: true);
        var b = new MeshBuilder("Sphere");
        b.AddLathe(ByLength(profile), segments);
        return b.ToMesh();
    }

    /// <summary>An upright cylinder, optionally closed by flat caps; the side takes u round and v up.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 32, bool capped = true)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        AtLeast(segments, 3, nameof(segments));
        var b = new MeshBuilder("Cylinder");
        b.AddLathe([new ProfilePoint(radius, -height / 2, 1, 0, 0), new ProfilePoint(radius, height / 2, 1, 0, 1)], segments);
        if (capped)
        {
            b.AddDisc(radius, -height / 2, facingUp: false, segments);
            b.AddDisc(radius, height / 2, facingUp: true, segments);
        }
        return b.ToMesh();
    }

    /// <summary>
    /// An upright cylinder with its top and bottom rims rounded by <paramref name="edgeRadius"/>: bottles, jars, pucks.
    /// One smooth surface; v runs along the outline from the bottom centre to the top centre.
    /// </summary>
    public static Mesh RoundedCylinder(float radius = 0.5f, float height = 1f, float edgeRadius = 0.1f, int segments = 32, int edgeSegments = 6)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        AtLeast(segments, 3, nameof(segments));
        AtLeast(edgeSegments, 1, nameof(edgeSegments));
        var e = Math.Clamp(edgeRadius, 0f, MathF.Min(radius, height / 2));
        var bottom = -height / 2;
        var top = height / 2;
        var profile = new List<(float R, float Y, float NR, float NY)> { (0, bottom, 0, -1) };
        if (e > 0)
        {
            AddArc(profile, new Vector2(radius - e, bottom + e), e, -MathF.PI / 2, 0, edgeSegments, includeStart: true);
            AddArc(profile, new Vector2(radius - e, top - e), e, 0, MathF.PI / 2, edgeSegments, includeStart: e < height / 2);
        }
        else
        {
            profile.Add((radius, bottom, 0, -1));
            profile.Add((radius, bottom, 1, 0));
            profile.Add((radius, top, 1, 0));
            profile.Add((radius, top, 0, 1));
        }
        profile.Add((0, top, 0, 1));
        var b = new MeshBuilder("RoundedCylinder");
        b.AddLathe(ByLength(profile), segments);
        return b.ToMesh();
    }

    /// <summary>An upright capsule: a cylinder with half-sphere ends, <paramref name="height"/> tall overall (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 32)
    {
        Positive(radius, nameof(radius));
        AtLeast(segments, 4, nameof(segments));
        var c = MathF.Max(0, height / 2 - radius);
        var rings = Math.Max(2, segments / 4);
        var profile = new List<(float R, float Y, float NR, float NY)>();
        AddArc(profile, new Vector2(0, -c), radius, -MathF.PI / 2, 0, rings, includeStart: true);
        AddArc(profile, new Vector2(0, c), radius, 0, MathF.PI / 2, rings, includeStart: c > 0);
        var b = new MeshBuilder("Capsule");
        b.AddLathe(ByLength(profile), segments);
        return b.ToMesh();
    }

    /// <summary>
    /// A ring lying in the xz plane: <paramref name="radius"/> from the centre to the middle of the tube, <paramref name="tube"/>
    /// the tube's radius; <paramref name="segments"/> steps round the ring, <paramref name="sides"/> round the tube. The texture's
    /// v seam runs along the inside of the ring.
    /// </summary>
    public static Mesh Torus(float radius = 0.5f, float tube = 0.15f, int segments = 48, int sides = 24)
    {
        Positive(radius, nameof(radius));
        Positive(tube, nameof(tube));
        AtLeast(segments, 3, nameof(segments));
        AtLeast(sides, 3, nameof(sides));
        var profile = new ProfilePoint[sides + 1];
        for (var k = 0; k <= sides; k++)
        {
            var v = (float)k / sides;
            var (sin, cos) = k == 0 || k == sides ? (0f, -1f) : MathF.SinCos(-MathF.PI + MathF.Tau * v);
            profile[k] = new ProfilePoint(radius + tube * cos, tube * sin, cos, sin, v);
        }
        var b = new MeshBuilder("Torus");
        b.AddLathe(profile, segments);
        return b.ToMesh();
    }

    /// <summary>The six faces of a box: outward normal, then the face's u (right) and v (up) directions seen from outside.</summary>
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
    ];

    /// <summary>
    /// Where a rounded box face's grid lines fall along one side, as fractions 0..1 of the side: a run of steps over the
    /// rounded band at each end, spaced by equal angles of the curve (tan), and one step across the flat middle.
    /// </summary>
    private static List<float> EdgeStops(float half, float inner, float radius, int steps)
    {
        var stops = new List<float>(2 * steps + 2);
        for (var k = steps; k >= 0; k--) Add(-(inner + radius * MathF.Tan(MathF.PI / 4 * k / steps)));
        for (var k = 0; k <= steps; k++) Add(inner + radius * MathF.Tan(MathF.PI / 4 * k / steps));
        stops[0] = 0f;
        stops[^1] = 1f;
        return stops;

        void Add(float a)
        {
            var s = Math.Clamp((a + half) / (2 * half), 0f, 1f);
            if (stops.Count == 0 || s > stops[^1] + 1e-6f) stops.Add(s);
        }
    }

    /// <summary>Appends points of a circular arc in the profile plane (distance from the axis, height), normals pointing outward.</summary>
    private static void AddArc(List<(float R, float Y, float NR, float NY)> profile, Vector2 centre, float radius, float from, float to, int steps, bool includeStart)
    {
        for (var k = includeStart ? 0 : 1; k <= steps; k++)
        {
            var a = from + (to - from) * k / steps;
            var (sin, cos) = MathF.SinCos(a);
            // Snap the ends so the poles sit exactly on the axis and the equator exactly at full width.
            if (k == 0 || k == steps) (sin, cos) = (MathF.Round(sin), MathF.Round(cos));
            profile.Add((MathF.Max(0, centre.X + radius * cos), centre.Y + radius * sin, cos, sin));
        }
    }

    /// <summary>Texture v along a profile in proportion to the distance travelled, so stripes keep their width round the curves.</summary>
    private static ProfilePoint[] ByLength(List<(float R, float Y, float NR, float NY)> profile)
    {
        var lengths = new float[profile.Count];
        for (var k = 1; k < profile.Count; k++)
            lengths[k] = lengths[k - 1] + Vector2.Distance(new(profile[k].R, profile[k].Y), new(profile[k - 1].R, profile[k - 1].Y));
        var total = lengths[^1] > 0 ? lengths[^1] : 1;
        var points = new ProfilePoint[profile.Count];
        for (var k = 0; k < points.Length; k++)
        {
            var (r, y, nr, ny) = profile[k];
            points[k] = new ProfilePoint(r, y, nr, ny, k == points.Length - 1 ? 1f : lengths[k] / total);
        }
        return points;
    }

    private static void Positive(float value, string name)
    {
        if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, "must be a positive size");
    }

    private static void PositiveSize(Vector3 size)
    {
        Positive(size.X, "size.X");
        Positive(size.Y, "size.Y");
        Positive(size.Z, "size.Z");
    }

    private static void AtLeast(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, value, $"must be at least {min}");
    }
}
