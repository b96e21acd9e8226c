using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>: a vertex array with one buffer per attribute and 32-bit indices (so a mesh may
/// have any number of vertices). A new version of the same size is written into the existing buffers; only a change of
/// size makes new ones. Attributes the mesh lacks come from constants: texture coordinate 0, normal up, colour white.
/// </summary>
internal sealed unsafe class GpuMesh
{
    // Attribute locations raylib binds by name when it links a program.
    private const uint PositionLocation = 0;
    private const uint TexCoordLocation = 1;
    private const uint NormalLocation = 2;
    private const uint ColorLocation = 3;

    private uint vao;
    private uint positions;
    private uint texCoords;
    private uint normals;
    private uint colors;
    private uint indices;
    private int vertexCount;
    private int indexCapacity;
    private bool uploadedOnce;

    public GpuMesh(object owner) => Owner = owner;

    public object Owner { get; }

    /// <summary>Indices to draw; 0 when the mesh is empty or was refused.</summary>
    public int IndexCount { get; private set; }

    public void Upload(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = v.Length;
        var tris = mesh.Triangles;
        var count = tris.Length - tris.Length % 3;
        IndexCount = 0;
        if (n == 0 || count == 0) return;
        for (var i = 0; i < count; i++)
        {
            if ((uint)tris[i] < (uint)n) continue;
            Log.Error($"Mesh \"{mesh.Name}\" has a triangle index {tris[i]} outside its {n} vertices; it is not drawn");
            return;
        }

        if (vao == 0) vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var sameSize = n == vertexCount;
        // After the first upload a mesh that changes is a deformed one: its new buffers are hinted as dynamic.
        var dynamic = uploadedOnce;
        fixed (Vector3* p = v) Attribute(ref positions, p, n, 3, PositionLocation, true, sameSize, dynamic);
        fixed (Vector2* p = mesh.UV) Attribute(ref texCoords, p, n, 2, TexCoordLocation, mesh.UV.Length == n, sameSize, dynamic);
        fixed (Vector3* p = mesh.Normals) Attribute(ref normals, p, n, 3, NormalLocation, mesh.Normals.Length == n, sameSize, dynamic);
        fixed (Color* p = mesh.Colors) Attribute(ref colors, p, n, 4, ColorLocation, mesh.Colors?.Length == n, sameSize, dynamic);
        fixed (int* p = tris)
        {
            if (indices != 0 && count <= indexCapacity)
            {
                Rlgl.UpdateVertexBufferElements(indices, p, count * sizeof(int), 0);
            }
            else
            {
                if (indices != 0) Rlgl.UnloadVertexBuffer(indices);
                indices = Rlgl.LoadVertexBufferElement(p, count * sizeof(int), dynamic);
                indexCapacity = count;
            }
        }
        Rlgl.DisableVertexArray();
        vertexCount = n;
        IndexCount = count;
        uploadedOnce = true;
    }

    public void Draw()
    {
        if (IndexCount == 0) return;
        if (texCoords == 0) SetConstant(TexCoordLocation, new Vector4(0, 0, 0, 0), 2);
        if (normals == 0) SetConstant(NormalLocation, new Vector4(0, 1, 0, 0), 3);
        if (colors == 0) SetConstant(ColorLocation, Vector4.One, 4);
        Rlgl.EnableVertexArray(vao);
        Gl.DrawElements(Gl.Triangles, IndexCount, Gl.UnsignedInt, null);
        Rlgl.DisableVertexArray();
    }

    public void Delete()
    {
        foreach (var buffer in (ReadOnlySpan<uint>)[positions, texCoords, normals, colors, indices])
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vao = positions = texCoords = normals = colors = indices = 0;
        vertexCount = indexCapacity = IndexCount = 0;
    }

    internal static void SetConstant(uint location, Vector4 value, int components)
    {
        var type = components switch { 2 => 1, 3 => 2, _ => 3 }; // raylib's vec2, vec3, vec4 attribute types
        Rlgl.SetVertexAttributeDefault((int)location, &value, type, components);
    }

    private static void Attribute(ref uint buffer, void* data, int count, int components, uint location, bool present, bool sameSize, bool dynamic)
    {
        if (!present)
        {
            if (buffer == 0) return;
            Rlgl.DisableVertexAttribute(location);
            Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
            return;
        }
        var bytes = count * components * sizeof(float);
        if (buffer != 0 && sameSize)
        {
            Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
            return;
        }
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
        Rlgl.SetVertexAttribute(location, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }
}
