using System.Numerics;
using System.Runtime.InteropServices;

namespace DyeShop.Engine;

/// <summary>
/// Ray and sphere casts against the colliders of one scene, and its trigger volumes. Colliders register while they are
/// enabled and active. Casts that return one hit and the NonAlloc casts allocate nothing; the All casts allocate only their
/// result array.
/// </summary>
public sealed class PhysicsWorld(Scene scene)
{
    private readonly List<Collider> colliders = new();
    private readonly List<RaycastHit> hitBuffer = new();
    private Dictionary<long, TriggerPair> touching = new();
    private Dictionary<long, TriggerPair> nowTouching = new();

    public Scene Scene { get; } = scene;

    /// <summary>The nearest hit along the ray.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (!IsCastable(ray, maxDistance)) return false;
        var inverse = Bounds.InverseDirection(ray.Direction);
        var best = maxDistance;
        var found = false;
        foreach (var c in CollectionsMarshal.AsSpan(colliders))
        {
            if (!Takes(c, layerMask, hitTriggers) || !c.Bounds.Padded().IntersectRay(ray.Origin, inverse, best, out _)) continue;
            if (!c.Raycast(ray, best, out var h) || (found && h.Distance >= best)) continue;
            hit = h;
            best = h.Distance;
            found = true;
        }
        return found;
    }

    /// <summary>Every surface the ray crosses, nearest first: one hit per surface, so a folded cloth gives one per layer.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        CollectRayHits(ray, maxDistance, layerMask, hitTriggers);
        return hitBuffer.ToArray();
    }

    /// <summary><see cref="RaycastAll"/> into a buffer the caller keeps: the nearest hits that fit, and their number.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        CollectRayHits(ray, maxDistance, layerMask, hitTriggers);
        return CopyHits(results);
    }

    /// <summary>The first contact of a sphere of <paramref name="radius"/> swept along the ray. The hit point is where it touches the
    /// surface, the distance how far its centre travelled. A sphere already touching a surface hits it at distance zero.</summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (!IsCastable(ray, maxDistance) || !(radius >= 0)) return false;
        var inverse = Bounds.InverseDirection(ray.Direction);
        var best = maxDistance;
        var found = false;
        foreach (var c in CollectionsMarshal.AsSpan(colliders))
        {
            if (!Takes(c, layerMask, hitTriggers) || !c.Bounds.Expand(radius).Padded().IntersectRay(ray.Origin, inverse, best, out _)) continue;
            if (!c.SphereCast(ray, radius, best, out var h) || (found && h.Distance >= best)) continue;
            hit = h;
            best = h.Distance;
            found = true;
        }
        return found;
    }

    /// <summary>The first contact of a swept sphere with each surface it touches, nearest first.</summary>
    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        CollectSphereHits(ray, radius, maxDistance, layerMask, hitTriggers);
        return hitBuffer.ToArray();
    }

    /// <summary><see cref="SphereCastAll"/> into a buffer the caller keeps: the nearest hits that fit, and their number.</summary>
    public int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        CollectSphereHits(ray, radius, maxDistance, layerMask, hitTriggers);
        return CopyHits(results);
    }

    /// <summary>True when a sphere at <paramref name="position"/> touches any collider.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var probe = new Bounds(position, new Vector3(radius));
        foreach (var c in CollectionsMarshal.AsSpan(colliders))
            if (Takes(c, layerMask, hitTriggers) && c.Bounds.Padded().Intersects(probe) && c.OverlapsSphere(position, radius)) return true;
        return false;
    }

    /// <summary>Every collider a sphere at <paramref name="position"/> touches, in the order they were enabled.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        var probe = new Bounds(position, new Vector3(radius));
        var result = new List<Collider>();
        foreach (var c in CollectionsMarshal.AsSpan(colliders))
            if (Takes(c, layerMask, hitTriggers) && c.Bounds.Padded().Intersects(probe) && c.OverlapsSphere(position, radius)) result.Add(c);
        return result.ToArray();
    }

    /// <summary>
    /// Once a frame: finds which triggers overlap which colliders, and tells the listeners of both objects about pairs that began
    /// or ended overlapping since the last step. A pair also ends when either collider was disabled or destroyed.
    /// </summary>
    internal void Step()
    {
        nowTouching.Clear();
        var all = CollectionsMarshal.AsSpan(colliders);
        for (var i = 0; i < all.Length; i++)
        {
            var trigger = all[i];
            if (!trigger.IsTrigger || !IsLive(trigger)) continue;
            var bounds = trigger.Bounds;
            var shape = trigger.GetOverlapShape();
            for (var j = 0; j < all.Length; j++)
            {
                var other = all[j];
                if (j == i || !IsLive(other) || other.GameObject == trigger.GameObject) continue;
                if (other.IsTrigger && j < i) continue; // a pair of triggers is found once, from the first of them
                if (!bounds.Intersects(other.Bounds) || !OverlapShape.Overlaps(shape, other.GetOverlapShape())) continue;
                nowTouching.TryAdd(PairKey(trigger, other), new TriggerPair(trigger, other));
            }
        }

        var before = touching;
        touching = nowTouching;
        nowTouching = before; // recycled as the next step's table
        // Listeners may enable, disable or destroy colliders; that changes the collider list, never these two tables.
        foreach (var (key, pair) in before)
            if (!touching.ContainsKey(key)) Notify(pair, entered: false);
        foreach (var (key, pair) in touching)
            if (!before.ContainsKey(key)) Notify(pair, entered: true);
    }

    internal void Add(Collider collider)
    {
        if (!colliders.Contains(collider)) colliders.Add(collider);
    }

    internal void Remove(Collider collider) => colliders.Remove(collider);

    private void CollectRayHits(Ray ray, float maxDistance, int layerMask, bool hitTriggers)
    {
        hitBuffer.Clear();
        if (!IsCastable(ray, maxDistance)) return;
        var inverse = Bounds.InverseDirection(ray.Direction);
        foreach (var c in CollectionsMarshal.AsSpan(colliders))
            if (Takes(c, layerMask, hitTriggers) && c.Bounds.Padded().IntersectRay(ray.Origin, inverse, maxDistance, out _))
                c.RaycastAll(ray, maxDistance, hitBuffer);
        SpanSort.Sort(CollectionsMarshal.AsSpan(hitBuffer), new HitOrder());
    }

    private void CollectSphereHits(Ray ray, float radius, float maxDistance, int layerMask, bool hitTriggers)
    {
        hitBuffer.Clear();
        if (!IsCastable(ray, maxDistance) || !(radius >= 0)) return;
        var inverse = Bounds.InverseDirection(ray.Direction);
        foreach (var c in CollectionsMarshal.AsSpan(colliders))
            if (Takes(c, layerMask, hitTriggers) && c.Bounds.Expand(radius).Padded().IntersectRay(ray.Origin, inverse, maxDistance, out _))
                c.SphereCastAll(ray, radius, maxDistance, hitBuffer);
        SpanSort.Sort(CollectionsMarshal.AsSpan(hitBuffer), new HitOrder());
    }

    private int CopyHits(RaycastHit[] results)
    {
        var n = Math.Min(results.Length, hitBuffer.Count);
        CollectionsMarshal.AsSpan(hitBuffer)[..n].CopyTo(results);
        return n;
    }

    private static bool IsCastable(in Ray ray, float maxDistance) => ray.Direction != Vector3.Zero && maxDistance >= 0;

    private static bool Takes(Collider c, int layerMask, bool hitTriggers) =>
        IsLive(c) && (hitTriggers || !c.IsTrigger) && LayerMask.Contains(layerMask, c.GameObject.Layer);

    private static bool IsLive(Collider c) => c.IsActiveAndEnabled && !c.IsDestroyed && c.HasShape;

    private static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.InstanceId, b.InstanceId), hi = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }

    private static void Notify(TriggerPair pair, bool entered)
    {
        Tell(pair.Trigger.GameObject, pair.Other, entered);
        Tell(pair.Other.GameObject, pair.Trigger, entered);
    }

    private static void Tell(GameObject target, Collider other, bool entered)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b is not ITriggerListener listener || !b.IsActiveAndEnabled || b.IsDestroyed) continue;
            if (entered) Scene.Guard(b, "OnTriggerEnter", () => listener.OnTriggerEnter(other));
            else Scene.Guard(b, "OnTriggerExit", () => listener.OnTriggerExit(other));
        }
    }

    private readonly record struct TriggerPair(Collider Trigger, Collider Other);
}
