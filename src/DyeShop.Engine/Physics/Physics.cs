/*
 * Forwards each query to the PhysicsWorld of the current scene and keeps no state of its own.
 * Without a scene the null-conditional call is skipped, and the fallback after it supplies false,
 * zero or an empty array, so callers need no null check. By default a query has unlimited reach,
 * takes all layers and ignores trigger colliders.
 */
using System.Numerics;

namespace DyeShop.Engine;

/// <summary>Casts and overlap tests against the colliders of <see cref="Scene.Current"/>; with no current scene nothing is hit.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up anew on every call, so a query follows a change of current scene at once; a cached
    /// world would go on answering for the old one.
    /// </summary>
    private static PhysicsWorld? World => Scene.Current?.Physics;

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        // The call below may be skipped when there is no world, so hit has to be assigned first or
        // it would be left unset.
        hit = default;
        return World?.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers) ?? false;
    }

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        World?.RaycastAll(ray, maxDistance, layerMask, hitTriggers) ?? [];

    /// <inheritdoc cref="PhysicsWorld.RaycastNonAlloc"/>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        World?.RaycastNonAlloc(ray, results, maxDistance, layerMask, hitTriggers) ?? 0;

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        // A negative or NaN radius also gives false with a default hit, because the world rejects
        // it before looking at any collider; a radius of zero is accepted.
        return World?.SphereCast(ray, radius, out hit, maxDistance, layerMask, hitTriggers) ?? false;
    }

    /// <inheritdoc cref="PhysicsWorld.SphereCastAll"/>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        World?.SphereCastAll(ray, radius, maxDistance, layerMask, hitTriggers) ?? [];

    /// <inheritdoc cref="PhysicsWorld.SphereCastNonAlloc"/>
    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        World?.SphereCastNonAlloc(ray, radius, results, maxDistance, layerMask, hitTriggers) ?? 0;

    /// <inheritdoc cref="PhysicsWorld.CheckSphere"/>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        World?.CheckSphere(position, radius, layerMask, hitTriggers) ?? false;

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        World?.OverlapSphere(position, radius, layerMask, hitTriggers) ?? [];
}
