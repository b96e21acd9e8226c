using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Softens stair-stepped edges on a single-sampled screen (or in a render texture): the regions are copied aside and
/// drawn back through the edge-smoothing shader (content/shaders/device/smooth-edges.frag). Without the shader or its
/// copy texture, edges stay as drawn.
/// </summary>
internal sealed unsafe class EdgeSmoothing
{
    private const string ShaderName = "device/smooth-edges";

    /// <summary>How far past a pixel the shader reads: half its longest span along an edge (4) and the filtered texel beside it.</summary>
    private const int ReadMargin = 5;

    private readonly DrawContext context;
    private readonly MaterialBinding binding;
    private readonly RenderTargets targets;
    private readonly QuadGeometry quad;
    private readonly bool multisampled;
    private readonly ScratchTarget copy = new();
    private GpuShader? shader;
    private bool shaderTried;

    public EdgeSmoothing(DrawContext context, MaterialBinding binding, RenderTargets targets, QuadGeometry quad, bool multisampled)
    {
        this.context = context;
        this.binding = binding;
        this.targets = targets;
        this.quad = quad;
        this.multisampled = multisampled;
    }

    public void Smooth(ReadOnlySpan<Rect> regions, RenderTexture? target)
    {
        if (target is null)
        {
            context.BeginScreenDraw();
            if (multisampled) return;
        }
        if (regions.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        var rt = target is null ? null : targets.Ensure(target);
        if (rt is { Complete: false }) return;
        var framebuffer = rt?.Framebuffer ?? 0;
        var w = target?.Width ?? Raylib.GetRenderWidth();
        var h = target?.Height ?? Raylib.GetRenderHeight();
        var smooth = Shader();
        if (smooth is null) return;
        if (!copy.Ensure(targets, w, h, depth: false, bilinear: true))
        {
            Log.Warning("The edge-smoothing texture could not be made; edges stay as drawn");
            shader = null;
            context.Restore();
            return;
        }
        // Every region (counted from the bottom row in OpenGL) is copied out first, then all are drawn back through
        // the smoothing: reading the picture waits for everything drawn so far, so it is read once, not per region.
        Span<(int X0, int Y0, int X1, int Y1)> boxes = stackalloc (int, int, int, int)[regions.Length];
        var count = 0;
        Gl.BindFramebuffer(Gl.ReadFramebuffer, framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, copy.Framebuffer);
        foreach (var region in regions)
        {
            var x0 = Math.Clamp((int)MathF.Floor(region.XMin), 0, w);
            var x1 = Math.Clamp((int)MathF.Ceiling(region.XMax), 0, w);
            var y0 = Math.Clamp((int)MathF.Floor(region.YMin), 0, h);
            var y1 = Math.Clamp((int)MathF.Ceiling(region.YMax), 0, h);
            if (x1 <= x0 || y1 <= y0) continue;
            boxes[count++] = (x0, h - y1, x1, h - y0);
            // The smoothing reads up to a few pixels beyond its region (the neighbours, the samples along an edge):
            // those are copied too, else they would be whatever an earlier frame left in the copy.
            int cx0 = Math.Max(x0 - ReadMargin, 0), cx1 = Math.Min(x1 + ReadMargin, w);
            int cy0 = Math.Max(h - y1 - ReadMargin, 0), cy1 = Math.Min(h - y0 + ReadMargin, h);
            Gl.BlitFramebuffer(cx0, cy0, cx1, cy1, cx0, cy0, cx1, cy1, Gl.ColorBufferBit, Gl.Nearest);
        }
        RenderState.BindTarget(framebuffer, w, h);
        if (count > 0)
        {
            RenderState.Apply(BlendMode.Off, CullMode.Off, depthTest: false, depthWrite: false);
            Rlgl.EnableShader(smooth.Id);
            // Pixels from the top-left of the target, as on the screen.
            RenderState.SetPassMatrices(smooth, Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1));
            foreach (var u in smooth.Properties)
                if (u.Name == "_TexelSize") u.Set(new Vector4(1f / w, 1f / h, w, h));
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(copy.Texture);
            if (smooth.Samplers.Length > 0) Gl.Uniform1i(smooth.Samplers[0].Location, 0);
            foreach (var (x0, glY0, x1, glY1) in boxes[..count])
            {
                float u0 = (float)x0 / w, u1 = (float)x1 / w, v0 = (float)glY0 / h, v1 = (float)glY1 / h;
                var top = h - glY1;
                var bottom = h - glY0;
                quad.Set(
                    new Vector3(x0, top, 0), new Vector2(u0, v1),
                    new Vector3(x0, bottom, 0), new Vector2(u0, v0),
                    new Vector3(x1, bottom, 0), new Vector2(u1, v0),
                    new Vector3(x1, top, 0), new Vector2(u1, v1),
                    Vector4.One);
                quad.Draw();
            }
            Rlgl.DisableShader();
        }
        if (target is null) context.RestoreScreenState();
        else context.Restore();
    }

    /// <summary>Compiles the pass ahead of the first frame that smooths.</summary>
    public void Prepare() => Shader();

    private GpuShader? Shader()
    {
        if (shaderTried) return shader;
        shaderTried = true;
        shader = binding.Optional(ShaderName);
        if (shader is null) Log.Warning("The edge-smoothing shader is unavailable; edges stay as drawn");
        return shader;
    }
}
