using System.Numerics;

namespace DyeShop.Engine;

/// <summary>A solid ball around a local centre; its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>Centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Radius in world space.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius));

    /// <summary>Hits the near side of the ball; a ray that starts inside it does not hit it.</summary>
    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var center = WorldCenter;
        if (!RayBall(ray, center, WorldRadius, maxDistance, out var t))
        {
            hit = default;
            return false;
        }
        var point = ray.GetPoint(t);
        hit = new RaycastHit
        {
            Point = point,
            Normal = Vector3.Normalize(point - center),
            Distance = t,
            Collider = this,
            TriangleIndex = -1,
        };
        return true;
    }

    /// <summary>A sphere that starts with its centre inside the ball does not hit it; one that starts touching it hits at distance zero.</summary>
    internal override bool SphereCast(in Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var center = WorldCenter;
        var ball = WorldRadius;
        var offset = ray.Origin - center;
        var gap = offset.Length();
        if (gap < ball) return false;
        float t;
        if (gap <= ball + radius) t = 0;
        else if (!RayBall(ray, center, ball + radius, maxDistance, out t)) return false;
        var outward = ray.GetPoint(t) - center;
        var length = outward.Length();
        var normal = length > 1e-12f ? outward / length : -ray.Direction;
        hit = new RaycastHit
        {
            Point = center + normal * ball,
            Normal = normal,
            Distance = t,
            Collider = this,
            TriangleIndex = -1,
        };
        return true;
    }

    internal override bool OverlapsSphere(Vector3 center, float radius)
    {
        var reach = WorldRadius + radius;
        return Vector3.DistanceSquared(WorldCenter, center) <= reach * reach;
    }

    internal override OverlapShape GetOverlapShape() => OverlapShape.Sphere(WorldCenter, WorldRadius);

    /// <summary>Entry of a ray into a ball from outside.</summary>
    private static bool RayBall(in Ray ray, Vector3 center, float radius, float maxDistance, out float t)
    {
        t = 0;
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = m.LengthSquared() - radius * radius;
        if (c < 0 || b > 0) return false; // inside, or outside and heading away
        var disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t <= maxDistance;
    }
}
