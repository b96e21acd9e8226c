using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>: a vertex array with one buffer per attribute and 32-bit indices (so a mesh may
/// have any number of vertices). A new version of the same size is written into the existing buffers; only a change of
/// size makes new ones. Attributes the mesh lacks come from constants: texture coordinate 0, normal up, colour white.
/// <para>
/// A large opaque mesh seen the same way for a few frames on a software rasterizer loses, for as long as that lasts,
/// the triangles that show at no pixel (the inner layers of a folded shirt): they would cost vertex work and shading
/// every frame for nothing, and the picture is the same without them. Elsewhere its triangles are put in order,
/// nearest first, so the depth test turns away the hidden ones before they are shaded. Either way a mesh that changes
/// every frame is drawn as it comes.
/// </para>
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
    private const int SortedFrom = 2048;
    private const int SteadyDraws = 3;
    private const int RunLength = 32;
    private int drawnVersion = -1;
    private ViewKey drawnView;
    private bool drawnDropsHidden;
    private int steady;
    private bool arranged;
    private int fullCount;
    private float[] depths = [];
    private int[] order = [];

    public GpuMesh(object owner) => Owner = owner;

    public object Owner { get; }

    /// <summary>Indices to draw now: 0 when the mesh is empty or was refused, and also when every triangle was left out
    /// as hidden in the view it was last drawn in (see <see cref="HasTriangles"/>).</summary>
    public int IndexCount { get; private set; }

    /// <summary>
    /// Whether the uploaded mesh has any triangles at all, whatever this view leaves out. A mesh trimmed to nothing (out
    /// of sight while its box is in view) must still be handed to <see cref="ArrangeForView"/> every frame: only there
    /// does a new view bring its triangles back.
    /// </summary>
    public bool HasTriangles => fullCount > 0;

    public void Upload(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = v.Length;
        var tris = mesh.Triangles;
        var count = tris.Length - tris.Length % 3;
        IndexCount = fullCount = 0;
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
        fullCount = count;
        uploadedOnce = true;
        arranged = false;
        drawnVersion = -1;
    }

    /// <summary>
    /// Before an opaque draw: once the mesh (at <paramref name="version"/>) has been drawn the same way a few times in
    /// a row (<paramref name="view"/>: its model-view and full projection, the target's size, the culling), either its
    /// triangles are put nearest first, or, when <paramref name="dropHidden"/>, true is returned: the caller then draws
    /// the whole mesh once numbering its triangles (they are in the mesh's own order now) and hands
    /// <see cref="KeepOnly"/> the numbers that came out on top. A change of view brings every triangle back at once.
    /// </summary>
    /// <remarks>With <paramref name="mayArrange"/> false a steady mesh waits (drawn whole) for a later frame: the device
    /// shares the arranging out over frames, so the frame in which a view comes to rest does not arrange every mesh.</remarks>
    public bool ArrangeForView(Mesh mesh, int version, in ViewKey view, bool dropHidden, bool mayArrange = true)
    {
        if (!Arrangeable) return false;
        if (version != drawnVersion || view != drawnView || dropHidden != drawnDropsHidden)
        {
            drawnVersion = version;
            drawnView = view;
            drawnDropsHidden = dropHidden;
            steady = 0;
            // Triangles hidden in the old view may show in the new one. A sorted order may stay: it is only slower.
            if (IndexCount != fullCount) WriteIndices(mesh.Triangles, fullCount);
            arranged = false;
            return false;
        }
        if (arranged || ++steady < SteadyDraws || !mayArrange) return false;
        arranged = true;
        if (dropHidden)
        {
            WriteIndices(mesh.Triangles, fullCount);
            return true;
        }
        SortNearestFirst(mesh, view.ModelView);
        return false;
    }

    /// <summary>Draws from now on only the triangles marked visible; without marks (numbering failed) sorts them instead.</summary>
    public void KeepOnly(Mesh mesh, bool[]? visible)
    {
        if (visible is null)
        {
            SortNearestFirst(mesh, drawnView.ModelView);
            return;
        }
        var tris = mesh.Triangles;
        if (order.Length < fullCount) order = new int[fullCount];
        var kept = 0;
        for (var t = 0; t < fullCount / 3; t++)
        {
            if (!visible[t]) continue;
            order[kept++] = tris[3 * t];
            order[kept++] = tris[3 * t + 1];
            order[kept++] = tris[3 * t + 2];
        }
        WriteIndices(order, kept);
    }

    private void SortNearestFirst(Mesh mesh, in Matrix4x4 modelView)
    {
        var tris = mesh.Triangles;
        var count = fullCount / 3;
        var v = mesh.Vertices;
        if (depths.Length < v.Length) depths = new float[v.Length];
        // View depth of every vertex: the third column of the row-vector model-view matrix.
        var m = modelView;
        for (var i = 0; i < v.Length; i++) depths[i] = v[i].X * m.M13 + v[i].Y * m.M23 + v[i].Z * m.M33 + m.M43;
        // Runs of neighbouring triangles move together, in the mesh's own order inside each run, so vertices shared
        // along a run are still shaded once (sorting single triangles costs more in vertex work than it saves).
        var runs = (count + RunLength - 1) / RunLength;
        var keys = new float[runs];
        var runOrder = new int[runs];
        for (var r = 0; r < runs; r++)
        {
            var end = Math.Min(count, (r + 1) * RunLength);
            var sum = 0f;
            for (var t = r * RunLength; t < end; t++) sum += depths[tris[3 * t]] + depths[tris[3 * t + 1]] + depths[tris[3 * t + 2]];
            keys[r] = sum / (end - r * RunLength);
            runOrder[r] = r;
        }
        Array.Sort(keys, runOrder);
        if (order.Length < fullCount) order = new int[fullCount];
        var written = 0;
        foreach (var r in runOrder)
        {
            var from = 3 * r * RunLength;
            var length = 3 * (Math.Min(count, (r + 1) * RunLength) - r * RunLength);
            Array.Copy(tris, from, order, written, length);
            written += length;
        }
        WriteIndices(order, fullCount);
    }

    /// <summary>Whether the triangles are arranged for the view they were last drawn in.</summary>
    public bool IsArranged => arranged;

    /// <summary>Whether the mesh is large enough for <see cref="ArrangeForView"/> to be worth its bookkeeping.</summary>
    public bool Arrangeable => fullCount / 3 >= SortedFrom;

    /// <summary>The first <paramref name="count"/> of <paramref name="source"/> into the index buffer, and that many drawn.</summary>
    private void WriteIndices(int[] source, int count)
    {
        if (count > 0)
            fixed (int* p = source) Rlgl.UpdateVertexBufferElements(indices, p, count * sizeof(int), 0);
        IndexCount = count;
    }

    /// <summary>How a mesh is seen: its model-view matrix, its whole projection, the target's size and the culling.</summary>
    public readonly record struct ViewKey(Matrix4x4 ModelView, Matrix4x4 ModelViewProjection, int Width, int Height, CullMode Cull, int MaterialVersion);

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
        vertexCount = indexCapacity = IndexCount = fullCount = 0;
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
