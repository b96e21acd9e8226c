using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Collects vertices and triangles for <see cref="Primitives"/>. Winding rule: for a triangle (a, b, c) the cross product
/// (b − a) × (c − a) points out of the surface, the same rule <see cref="Mesh.RecalculateNormals"/> follows.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>A primitive needing more vertices than this has been asked for an absurd number of segments.</summary>
    public const int MaxVertices = 65_535;

    private readonly string name;
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public MeshBuilder(string name) => this.name = name;

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle unless two of its corners coincide (the collapsed row of a pole or a cap's centre).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (positions[a] == positions[b] || positions[b] == positions[c] || positions[c] == positions[a]) return;
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// A patch of surface sampled at every pair of <paramref name="us"/> × <paramref name="vs"/> (each rising from 0 to 1,
    /// also used as the texture coordinates). The patch faces along ∂P/∂v × ∂P/∂u, so a patch with u to the right and
    /// v up, seen from the front, faces the viewer.
    /// </summary>
    public void AddGrid(IReadOnlyList<float> us, IReadOnlyList<float> vs, Func<float, float, (Vector3 Position, Vector3 Normal)> surface)
    {
        var first = positions.Count;
        foreach (var v in vs)
        {
            foreach (var u in us)
            {
                var (p, n) = surface(u, v);
                AddVertex(p, n, new Vector2(u, v));
            }
        }
        var stride = us.Count;
        for (var j = 0; j + 1 < vs.Count; j++)
        {
            for (var i = 0; i + 1 < us.Count; i++)
            {
                var p00 = first + j * stride + i;
                var p10 = p00 + 1;
                var p01 = p00 + stride;
                var p11 = p01 + 1;
                AddTriangle(p00, p01, p11);
                AddTriangle(p00, p11, p10);
            }
        }
    }

    /// <summary>A patch as above on a regular grid of <paramref name="columns"/> × <paramref name="rows"/> cells.</summary>
    public void AddGrid(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> surface) =>
        AddGrid(Steps(columns), Steps(rows), surface);

    /// <summary>
    /// A surface of revolution about the y axis. The profile runs from the bottom up along the outside; each point gives
    /// its distance from the axis, its height, its normal in the (distance, height) plane and its texture v.
    /// u runs once round, starting and ending on +x.
    /// </summary>
    public void AddLathe(IReadOnlyList<ProfilePoint> profile, int segments)
    {
        var vs = new float[profile.Count];
        for (var k = 0; k < vs.Length; k++) vs[k] = profile[k].V;
        var first = positions.Count;
        var us = Steps(segments);
        for (var k = 0; k < profile.Count; k++)
        {
            var pp = profile[k];
            foreach (var u in us)
            {
                var (sin, cos) = MathF.SinCos(u * MathF.Tau);
                // The seam's last column repeats the first exactly, so no hairline crack opens there.
                if (u == 1f) (sin, cos) = (0f, 1f);
                AddVertex(new Vector3(pp.Radius * cos, pp.Height, pp.Radius * sin),
                    new Vector3(pp.NormalRadial * cos, pp.NormalHeight, pp.NormalRadial * sin),
                    new Vector2(u, pp.V));
            }
        }
        var stride = us.Length;
        for (var j = 0; j + 1 < profile.Count; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var p00 = first + j * stride + i;
                var p10 = p00 + 1;
                var p01 = p00 + stride;
                var p11 = p01 + 1;
                AddTriangle(p00, p01, p11);
                AddTriangle(p00, p11, p10);
            }
        }
    }

    /// <summary>A flat round disc at <paramref name="height"/>, facing up or down, with texture coordinates laid flat across it.</summary>
    public void AddDisc(float radius, float height, bool facingUp, int segments)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        var centre = AddVertex(new Vector3(0, height, 0), normal, new Vector2(0.5f, 0.5f));
        var ring = positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var (sin, cos) = i == segments ? (0f, 1f) : MathF.SinCos(MathF.Tau * i / segments);
            // Seen from below, +z is down the picture, so the bottom's v runs the other way to keep the texture unmirrored.
            var v = facingUp ? 0.5f + 0.5f * sin : 0.5f - 0.5f * sin;
            AddVertex(new Vector3(radius * cos, height, radius * sin), normal, new Vector2(0.5f + 0.5f * cos, v));
        }
        for (var i = 0; i < segments; i++)
        {
            if (facingUp) AddTriangle(centre, ring + i + 1, ring + i);
            else AddTriangle(centre, ring + i, ring + i + 1);
        }
    }

    public Mesh ToMesh()
    {
        if (positions.Count > MaxVertices)
            throw new ArgumentOutOfRangeException("segments", $"{name} would have {positions.Count} vertices; a mesh holds at most {MaxVertices}: use fewer segments");
        return new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = uvs.ToArray(),
            Triangles = indices.ToArray(),
        };
    }

    /// <summary>0, 1/n, …, 1.</summary>
    public static float[] Steps(int n)
    {
        var s = new float[n + 1];
        for (var i = 0; i <= n; i++) s[i] = (float)i / n;
        s[n] = 1f;
        return s;
    }

    /// <summary>One point of a lathe profile.</summary>
    public readonly record struct ProfilePoint(float Radius, float Height, float NormalRadial, float NormalHeight, float V);
}
