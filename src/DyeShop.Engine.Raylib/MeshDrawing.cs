using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Meshes drawn through the current camera: the mesh's GPU copy uploaded when its version changes, its triangles
/// arranged for the view (see <see cref="HiddenTriangles"/>), then one draw with the material's shader and values.
/// </summary>
internal sealed class MeshDrawing
{
    private readonly object owner;
    private readonly DrawContext context;
    private readonly MaterialBinding binding;
    private readonly HiddenTriangles hidden;

    public MeshDrawing(object owner, DrawContext context, MaterialBinding binding, HiddenTriangles hidden)
    {
        this.owner = owner;
        this.context = context;
        this.binding = binding;
        this.hidden = hidden;
    }

    public void Draw(Mesh mesh, Material material, in Matrix4x4 model)
    {
        if (!context.InCamera || !context.CameraTargetUsable) return;
        var gpu = Ensure(mesh);
        if (gpu is null) return;
        var shader = binding.Ensure(material.Shader);
        Span<uint> textures = stackalloc uint[shader.Samplers.Length];
        binding.ResolveTextures(shader, material, null, textures);
        ref readonly var camera = ref context.Camera;
        var mvp = model * context.ViewProjection;
        hidden.Arrange(gpu, mesh, material, model, mvp);
        if (gpu.IndexCount == 0) return; // nothing of it shows in this view

        RenderState.Apply(material.Blend, material.Cull, material.DepthTest, material.DepthWrite);
        Rlgl.EnableShader(shader.Id);
        Gl.SetMatrix(shader.Mvp.Location, mvp);
        Gl.SetMatrix(shader.MatModel.Location, model);
        if (shader.MatNormal.IsPresent)
        {
            // Normals follow the inverse transpose, so non-uniform scale keeps them perpendicular to the surface.
            var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            Gl.SetMatrix(shader.MatNormal.Location, normal);
        }
        Gl.SetMatrix(shader.MatView.Location, camera.View);
        Gl.SetMatrix(shader.MatProjection.Location, camera.Projection);
        binding.SetGlobals(shader, camera.Position, camera.Time);
        MaterialBinding.BindProperties(shader, material, textures);
        gpu.Draw();
        Rlgl.DisableShader();
    }

    public void Release(Mesh mesh)
    {
        if (mesh.NativeHandle is not GpuMesh gpu || gpu.Owner != owner) return;
        gpu.Delete();
        mesh.NativeHandle = null;
        mesh.NativeVersion = -1;
    }

    /// <summary>The mesh's GPU copy, uploaded when it has none from this device or its version moved on; null when empty
    /// (not when this view left every triangle out: it still goes through arranging, which brings them back).</summary>
    private GpuMesh? Ensure(Mesh mesh)
    {
        if (mesh.NativeHandle is not GpuMesh gpu || gpu.Owner != owner)
        {
            gpu = new GpuMesh(owner);
            mesh.NativeHandle = gpu;
            mesh.NativeVersion = -1;
        }
        if (mesh.NativeVersion != mesh.Version)
        {
            gpu.Upload(mesh);
            mesh.NativeVersion = mesh.Version;
        }
        return gpu.HasTriangles ? gpu : null;
    }
}
