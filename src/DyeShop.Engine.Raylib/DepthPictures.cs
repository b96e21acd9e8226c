using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Lays a kept picture (a render texture with depth that a camera drew into) over the whole target of the current
/// camera, colour and depth together (content/shaders/device/depth-image.frag), so what is drawn next is hidden
/// wherever the picture is nearer. Available when the shader compiles and the driver makes targets with depth textures.
/// </summary>
internal sealed unsafe class DepthPictures
{
    private readonly DrawContext context;
    private readonly RenderTargets targets;
    private readonly QuadGeometry quad;
    private readonly GpuShader? shader;
    private readonly int depthFunc;

    public DepthPictures(DrawContext context, MaterialBinding binding, RenderTargets targets, QuadGeometry quad)
    {
        this.context = context;
        this.targets = targets;
        this.quad = quad;
        int func;
        Gl.GetIntegerv(Gl.DepthFunction, &func);
        depthFunc = func;
        shader = binding.Optional("device/depth-image");
        Supported = shader is not null && targets.Probe(RenderTextureFormat.ARGB32, depth: true);
        if (!Supported) Log.Info("Pictures with depth are not available on this OpenGL; every frame is drawn in full");
    }

    public bool Supported { get; }

    public void Draw(RenderTexture image)
    {
        ref readonly var camera = ref context.Camera;
        if (!context.InCamera || !context.CameraTargetUsable || shader is null || !image.HasDepth || ReferenceEquals(image, camera.Target)) return;
        Rlgl.DrawRenderBatchActive();
        var rt = targets.Ensure(image);
        // Making the picture's target may have bound another framebuffer.
        context.BindCameraTarget();
        if (!rt.Complete || rt.Depth == 0) return;
        quad.SetFullTarget();
        RenderState.Apply(BlendMode.Off, CullMode.Off, depthTest: true, depthWrite: true);
        // Depth is only written where the depth test runs; it must let every pixel of the picture through.
        Gl.DepthFunc(Gl.Always);
        Rlgl.EnableShader(shader.Id);
        RenderState.SetPassMatrices(shader, Matrix4x4.Identity);
        var samplers = shader.Samplers;
        for (var unit = 0; unit < samplers.Length; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(samplers[unit].Name == "_DepthTex" ? rt.Depth : rt.Color);
            Gl.Uniform1i(samplers[unit].Location, unit);
        }
        Rlgl.ActiveTextureSlot(0);
        quad.Draw();
        Rlgl.DisableShader();
        Gl.DepthFunc((uint)depthFunc);
    }
}
