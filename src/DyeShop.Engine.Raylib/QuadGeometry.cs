using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>Four vertices rewritten per draw: the full-target pass of a blit and screen rectangles drawn with a material.</summary>
internal sealed unsafe class QuadGeometry
{
    private readonly uint vao;
    private readonly uint positions;
    private readonly uint texCoords;
    private readonly uint colors;
    private readonly Vector3[] p = new Vector3[4];
    private readonly Vector2[] t = new Vector2[4];
    private readonly Vector4[] c = new Vector4[4];

    public QuadGeometry()
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        positions = Buffer(p, 3, 0);
        texCoords = Buffer(t, 2, 1);
        colors = Buffer(c, 4, 3);
        ReadOnlySpan<int> order = [0, 1, 2, 0, 2, 3];
        // The element buffer belongs to the vertex array and lives as long as the device, like the vertex buffers.
        fixed (int* i = order) _ = Rlgl.LoadVertexBufferElement(i, order.Length * sizeof(int), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Corners in order around the quad, each with its texture coordinate; one colour for all.</summary>
    public void Set(Vector3 p0, Vector2 t0, Vector3 p1, Vector2 t1, Vector3 p2, Vector2 t2, Vector3 p3, Vector2 t3, Vector4 color)
    {
        p[0] = p0; p[1] = p1; p[2] = p2; p[3] = p3;
        t[0] = t0; t[1] = t1; t[2] = t2; t[3] = t3;
        c[0] = c[1] = c[2] = c[3] = color;
        fixed (Vector3* d = p) Rlgl.UpdateVertexBuffer(positions, d, 4 * sizeof(Vector3), 0);
        fixed (Vector2* d = t) Rlgl.UpdateVertexBuffer(texCoords, d, 4 * sizeof(Vector2), 0);
        fixed (Vector4* d = c) Rlgl.UpdateVertexBuffer(colors, d, 4 * sizeof(Vector4), 0);
    }

    /// <summary>Covers the whole target in clip space; texture coordinates run 0..1 from the bottom-left corner.</summary>
    public void SetFullTarget() => Set(
        new Vector3(-1, -1, 0), new Vector2(0, 0),
        new Vector3(1, -1, 0), new Vector2(1, 0),
        new Vector3(1, 1, 0), new Vector2(1, 1),
        new Vector3(-1, 1, 0), new Vector2(0, 1),
        Vector4.One);

    public void Draw()
    {
        GpuMesh.SetConstant(2, new Vector4(0, 0, -1, 0), 3);
        Rlgl.EnableVertexArray(vao);
        Gl.DrawElements(Gl.Triangles, 6, Gl.UnsignedInt, null);
        Rlgl.DisableVertexArray();
    }

    private static uint Buffer<T>(T[] data, int components, uint location) where T : unmanaged
    {
        uint id;
        fixed (T* d = data) id = Rlgl.LoadVertexBuffer(d, data.Length * sizeof(T), true);
        Rlgl.SetVertexAttribute(location, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }
}
