namespace DyeShop.Engine;

/// <summary>
/// Collides with the triangles of a mesh, seen from both sides (cloth has no inside). The triangles are carried into world
/// space and indexed once, and brought up to date only when the mesh's or the transform's version has changed by the next
/// query: a deformed mesh must call <see cref="Mesh.MarkChanged"/> after editing its vertices in place.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMesh;
    private TriangleBvh? bvh;
    private Mesh? builtMesh;
    private int builtMeshVersion = -1;
    private int builtTransformVersion = -1;
    private bool warnedBroken;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            builtMesh = null;
            warnedBroken = false;
        }
    }

    public override Bounds Bounds => sharedMesh is null
        ? new Bounds(Transform.Position, default)
        : TransformBounds(sharedMesh.Bounds, Transform.LocalToWorld);

    /// <summary>The nearest triangle the ray crosses; the normal is the triangle's, turned towards the ray's origin.</summary>
    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        var triangles = Triangles();
        if (triangles is null)
        {
            hit = default;
            return false;
        }
        return triangles.Raycast(ray, maxDistance, this, out hit);
    }

    internal override void RaycastAll(in Ray ray, float maxDistance, List<RaycastHit> into) => Triangles()?.RaycastAll(ray, maxDistance, this, into);

    internal override bool SphereCast(in Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        var triangles = Triangles();
        if (triangles is null)
        {
            hit = default;
            return false;
        }
        return triangles.SphereCast(ray, radius, maxDistance, this, out hit);
    }

    internal override void SphereCastAll(in Ray ray, float radius, float maxDistance, List<RaycastHit> into) =>
        Triangles()?.SphereCastAll(ray, radius, maxDistance, this, into);

    internal override bool OverlapsSphere(System.Numerics.Vector3 center, float radius) => Triangles()?.OverlapsSphere(center, radius) ?? false;

    internal override OverlapShape GetOverlapShape() => OverlapShape.FromBounds(Bounds);

    internal override bool HasShape => sharedMesh is not null;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The copy has its own transform: it builds its own triangles rather than share the template's.
        bvh = null;
        builtMesh = null;
    }

    /// <summary>The world-space triangles, rebuilt first when the mesh or the transform has changed since the last build.</summary>
    internal TriangleBvh? Triangles()
    {
        var mesh = sharedMesh;
        if (mesh is null) return null;
        var transformVersion = Transform.Version;
        if (bvh is not null && builtMesh == mesh && builtMeshVersion == mesh.Version && builtTransformVersion == transformVersion) return bvh;

        var localToWorld = Transform.LocalToWorld;
        if (bvh is null || builtMesh != mesh) (bvh ??= new TriangleBvh()).Build(mesh, localToWorld);
        else if (!bvh.Refit(mesh, localToWorld)) bvh.Build(mesh, localToWorld);
        builtMesh = mesh;
        builtMeshVersion = mesh.Version;
        builtTransformVersion = transformVersion;
        if (bvh.BrokenTriangles > 0 && !warnedBroken)
        {
            warnedBroken = true;
            Log.Warning($"{this}: {bvh.BrokenTriangles} triangles of mesh {mesh.Name} use vertex indices out of range and are ignored");
        }
        return bvh;
    }
}
