using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// A shape that ray casts, sphere casts and trigger volumes see. It takes part only while it is enabled and its object is
/// active in the hierarchy; it registers with its scene's <see cref="PhysicsWorld"/> for that time.
/// </summary>
public abstract class Collider : Behaviour
{
    private PhysicsWorld? world;

    /// <summary>A trigger is a volume: casts pass through it unless asked to hit triggers, and overlaps raise trigger events.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The physics layer of the collider's object, 0 to 31.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Axis-aligned box around the collider in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Casts a ray against this collider alone, whether or not it is enabled.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>Adds every surface of this collider the ray crosses, one hit per surface.</summary>
    internal virtual void RaycastAll(in Ray ray, float maxDistance, List<RaycastHit> into)
    {
        if (Raycast(ray, maxDistance, out var hit)) into.Add(hit);
    }

    /// <summary>First contact of a sphere moving along the ray.</summary>
    internal abstract bool SphereCast(in Ray ray, float radius, float maxDistance, out RaycastHit hit);

    /// <summary>Adds the first contact of a moving sphere with each surface of this collider.</summary>
    internal virtual void SphereCastAll(in Ray ray, float radius, float maxDistance, List<RaycastHit> into)
    {
        if (SphereCast(ray, radius, maxDistance, out var hit)) into.Add(hit);
    }

    /// <summary>True when a sphere at <paramref name="center"/> touches the collider.</summary>
    internal abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>The volume trigger checks compare; a mesh gives its world bounds.</summary>
    internal abstract OverlapShape GetOverlapShape();

    /// <summary>False while there is nothing to collide with, such as a mesh collider without a mesh.</summary>
    internal virtual bool HasShape => true;

    protected sealed override void OnEnable()
    {
        world = GameObject.Scene?.Physics;
        world?.Add(this);
    }

    protected sealed override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        world = null;
    }

    /// <summary>The hit of a sphere whose centre stopped at <paramref name="distance"/> touching <paramref name="contact"/>.</summary>
    internal static RaycastHit SphereContact(in Ray ray, float distance, Vector3 contact, Collider collider)
    {
        var away = ray.GetPoint(distance) - contact;
        var length = away.Length();
        return new RaycastHit
        {
            Point = contact,
            Normal = length > 1e-12f ? away / length : -ray.Direction,
            Distance = distance,
            Collider = collider,
            TriangleIndex = -1,
        };
    }

    /// <summary>The world box around local box <paramref name="local"/> carried by <paramref name="m"/> (row vectors).</summary>
    internal static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) * e.X
            + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23)) * e.Y
            + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)) * e.Z;
        return new Bounds(center, extents);
    }

    /// <summary>The normal of the local plane with normal <paramref name="localNormal"/> after <paramref name="worldToLocal"/>'s inverse carries it to world space.</summary>
    internal static Vector3 NormalToWorld(Vector3 localNormal, in Matrix4x4 worldToLocal)
    {
        // Normals go through the inverse transpose: n_world = M⁻¹ · n (columns) = n × (M⁻¹)ᵀ (rows).
        var n = new Vector3(
            worldToLocal.M11 * localNormal.X + worldToLocal.M12 * localNormal.Y + worldToLocal.M13 * localNormal.Z,
            worldToLocal.M21 * localNormal.X + worldToLocal.M22 * localNormal.Y + worldToLocal.M23 * localNormal.Z,
            worldToLocal.M31 * localNormal.X + worldToLocal.M32 * localNormal.Y + worldToLocal.M33 * localNormal.Z);
        var length = n.Length();
        return length > 1e-30f ? n / length : localNormal;
    }
}
