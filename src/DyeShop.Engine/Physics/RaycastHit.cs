using System.Numerics;

namespace DyeShop.Engine;

/// <summary>What a ray or sphere cast touched.</summary>
public readonly struct RaycastHit
{
    /// <summary>The touched point on the collider's surface, in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Unit surface normal at <see cref="Point"/>; for a mesh it is the triangle's face normal turned towards the caster.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>How far the ray (or, for a sphere cast, the sphere's centre) travelled to the hit.</summary>
    public float Distance { get; init; }

    public Collider Collider { get; init; }

    /// <summary>Texture coordinate at <see cref="Point"/>, interpolated from the triangle's UVs; zero for box and sphere colliders.</summary>
    public Vector2 TextureCoord { get; init; }

    /// <summary>The triangle hit (its first index is at 3 × TriangleIndex in the mesh's triangle list); -1 for box and sphere colliders.</summary>
    public int TriangleIndex { get; init; }

    /// <summary>Weights of the triangle's three vertices at <see cref="Point"/>; they add up to one.</summary>
    public Vector3 Barycentric { get; init; }

    public override string ToString() => $"Hit({Collider}, d={Distance}, p={Point}, uv={TextureCoord}, tri={TriangleIndex})";
}
