using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Triangle geometry built in code: vertex positions, normals, texture coordinates, optional colours and three indices per
/// triangle. Every change bumps <see cref="Version"/>, which the renderer (re-upload) and the mesh collider (rebuild) watch;
/// after editing the arrays in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh : IDisposable
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[]? colors;
    private int[] triangles = [];
    private Bounds bounds;
    private int boundsVersion = -1;

    /// <summary>Set by the renderer: frees the GPU copy of a mesh.</summary>
    internal static Action<Mesh>? ReleaseNative;

    /// <summary>The renderer's GPU copy, and the <see cref="Version"/> it was uploaded at.</summary>
    internal object? NativeHandle;
    internal int NativeVersion = -1;

    public string Name { get; set; } = "Mesh";

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? []; MarkChanged(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; MarkChanged(); }
    }

    /// <summary>Texture coordinates, v = 0 at the bottom of the texture.</summary>
    public Vector2[] UV
    {
        get => uv;
        set { uv = value ?? []; MarkChanged(); }
    }

    /// <summary>Optional per-vertex colours.</summary>
    public Color[]? Colors
    {
        get => colors;
        set { colors = value; MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? []; MarkChanged(); }
    }

    /// <summary>Incremented by every change, including <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Box around the vertices in the mesh's own space, recomputed when the mesh has changed.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsVersion != Version)
            {
                bounds = ComputeBounds(vertices);
                boundsVersion = Version;
            }
            return bounds;
        }
    }

    /// <summary>Call after editing the arrays in place, such as a deformed mesh's vertices.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var result = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(result);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            // The cross product's length is twice the triangle's area, which gives the weighting for free.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (var i = 0; i < result.Length; i++)
        {
            var len = result[i].Length();
            result[i] = len > 1e-20f ? result[i] / len : Vector3.UnitY;
        }
        Normals = result;
    }

    /// <summary>A deep copy with its own arrays and no GPU copy.</summary>
    public Mesh Clone() => new()
    {
        Name = Name,
        vertices = (Vector3[])vertices.Clone(),
        normals = (Vector3[])normals.Clone(),
        uv = (Vector2[])uv.Clone(),
        colors = (Color[]?)colors?.Clone(),
        triangles = (int[])triangles.Clone(),
    };

    /// <summary>Frees the GPU copy, if there is one. The CPU arrays stay usable.</summary>
    public void Dispose()
    {
        if (NativeHandle is not null) ReleaseNative?.Invoke(this);
        NativeHandle = null;
        NativeVersion = -1;
    }

    public override string ToString() => $"{Name} ({vertices.Length} vertices, {triangles.Length / 3} triangles)";

    private static Bounds ComputeBounds(Vector3[] points)
    {
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return Bounds.FromMinMax(min, max);
    }
}
