using System.Numerics;

namespace DyeShop.Engine;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>The smallest box that holds this one and <paramref name="point"/>.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The smallest box that holds this one and <paramref name="other"/>.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>This box grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Expand(float amount) => this with { Extents = Extents + new Vector3(amount) };

    /// <summary>True when the two boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Where the ray enters the box; zero when its origin is inside.</summary>
    public bool IntersectRay(Ray ray, out float distance) => IntersectRay(ray.Origin, InverseDirection(ray.Direction), float.PositiveInfinity, out distance);

    /// <summary>Slab test with a precomputed inverse direction (see <see cref="InverseDirection"/>), limited to <paramref name="maxDistance"/>.</summary>
    internal bool IntersectRay(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float distance)
    {
        var t0 = (Min - origin) * inverseDirection;
        var t1 = (Max - origin) * inverseDirection;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        distance = enter;
        return enter <= exit;
    }

    /// <summary>
    /// This box grown by a hair: enough to cover the slack with which casts accept hits on a triangle's edge, and the float
    /// error of coordinates of this size, so a ray grazing a face's rim is not turned away by the box around it.
    /// </summary>
    internal Bounds Padded() => Expand(PadFor(Center - Extents, Center + Extents));

    internal static float PadFor(Vector3 min, Vector3 max)
    {
        var size = max - min;
        var magnitude = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        return CollisionMath.EdgeSlack * MathF.Max(size.X, MathF.Max(size.Y, size.Z))
            + 1e-6f * MathF.Max(magnitude.X, MathF.Max(magnitude.Y, magnitude.Z)) + 1e-9f;
    }

    /// <summary>1 / direction, with zero components replaced by a huge finite value so the slab test never meets 0 × ∞.</summary>
    internal static Vector3 InverseDirection(Vector3 direction) => new(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));

    private static float Inverse(float v) => MathF.Abs(v) < 1e-30f ? (v < 0 ? -1e30f : 1e30f) : 1f / v;
}
