using System.Numerics;

namespace DyeShop.Engine;

/// <summary>A solid box given in the object's local space; rotation, scale and the parents' transforms all apply.</summary>
public sealed class BoxCollider : Collider
{
    // The twelve triangles of the box's faces, as corner numbers whose bits 0, 1, 2 pick the +x, +y, +z side.
    private static readonly int[] FaceTriangles =
    [
        0, 2, 6, 0, 6, 4, 1, 3, 7, 1, 7, 5,
        0, 1, 5, 0, 5, 4, 2, 3, 7, 2, 7, 6,
        0, 1, 3, 0, 3, 2, 4, 5, 7, 4, 7, 6,
    ];

    private Matrix4x4 worldToLocal;
    private int inverseVersion = -1;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => TransformBounds(new Bounds(Center, Vector3.Abs(Size) * 0.5f), Transform.LocalToWorld);

    /// <summary>Hits the face the ray enters through; a ray that starts inside the box does not hit it.</summary>
    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var inverse = WorldToLocal();
        // An affine map keeps the ray's parameter: the local ray with the mapped, unnormalised direction reaches the same point at the same t.
        var origin = Vector3.Transform(ray.Origin, inverse) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, inverse);
        var half = Vector3.Abs(Size) * 0.5f;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], h = half[axis];
            if (MathF.Abs(d) < 1e-30f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var t0 = (-h - o) / d;
            var t1 = (h - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter)
            {
                enter = t0;
                enterAxis = axis;
            }
            exit = MathF.Min(exit, t1);
        }
        if (enterAxis < 0 || enter > exit || enter < 0 || enter > maxDistance) return false;

        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = direction[enterAxis] > 0 ? -1 : 1;
        hit = new RaycastHit
        {
            Point = ray.GetPoint(enter),
            Normal = NormalToWorld(localNormal, inverse),
            Distance = enter,
            Collider = this,
            TriangleIndex = -1,
        };
        return true;
    }

    /// <summary>A sphere that starts with its centre inside the box does not hit it; one that starts touching it hits at distance zero.</summary>
    internal override bool SphereCast(in Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (ContainsLocal(Vector3.Transform(ray.Origin, WorldToLocal()) - Center)) return false;

        Span<Vector3> corners = stackalloc Vector3[8];
        WorldCorners(corners);
        var best = maxDistance;
        var found = false;
        var contact = Vector3.Zero;
        for (var i = 0; i < FaceTriangles.Length; i += 3)
        {
            if (!CollisionMath.SweepSphereTriangle(ray.Origin, ray.Direction, radius, best,
                    corners[FaceTriangles[i]], corners[FaceTriangles[i + 1]], corners[FaceTriangles[i + 2]], out var t, out var p)) continue;
            if (found && t >= best) continue;
            best = t;
            contact = p;
            found = true;
        }
        if (!found) return false;
        hit = SphereContact(ray, best, contact, this);
        return true;
    }

    internal override bool OverlapsSphere(Vector3 center, float radius) => GetOverlapShape().OverlapsSphere(center, radius);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        inverseVersion = -1;
    }

    internal override OverlapShape GetOverlapShape()
    {
        var m = Transform.LocalToWorld;
        var half = Size * 0.5f;
        return OverlapShape.Box(Vector3.Transform(Center, m),
            new Vector3(m.M11, m.M12, m.M13) * half.X,
            new Vector3(m.M21, m.M22, m.M23) * half.Y,
            new Vector3(m.M31, m.M32, m.M33) * half.Z);
    }

    private bool ContainsLocal(Vector3 offset)
    {
        var half = Vector3.Abs(Size) * 0.5f;
        var d = Vector3.Abs(offset);
        return d.X < half.X && d.Y < half.Y && d.Z < half.Z;
    }

    private void WorldCorners(Span<Vector3> corners)
    {
        var m = Transform.LocalToWorld;
        var half = Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = Center + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = Vector3.Transform(local, m);
        }
    }

    private Matrix4x4 WorldToLocal()
    {
        if (inverseVersion != Transform.Version)
        {
            worldToLocal = Transform.WorldToLocal;
            inverseVersion = Transform.Version;
        }
        return worldToLocal;
    }
}
