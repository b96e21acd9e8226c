using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// The framebuffers behind <see cref="RenderTexture"/>s and the device's own scratch targets: made on first use with
/// a colour texture of the asked format (and a depth texture when asked), cleared to transparent black, and freed on
/// release. Making one binds framebuffers, so each step ends back where drawing was.
/// </summary>
internal sealed unsafe class RenderTargets
{
    private readonly object owner;
    private readonly DrawContext context;

    public RenderTargets(object owner, DrawContext context)
    {
        this.owner = owner;
        this.context = context;
    }

    /// <summary>The texture's framebuffer, made now when it has none from this device; its sampler kept current.</summary>
    public GpuRenderTarget Ensure(RenderTexture texture)
    {
        if (texture.NativeHandle is not GpuRenderTarget gpu || gpu.Owner != owner)
        {
            var complete = Create(texture.Width, texture.Height, texture.Format, texture.HasDepth, out var framebuffer, out var color, out var depth);
            if (!complete) Log.Error($"Render texture \"{texture.Name}\" ({texture.Width}x{texture.Height} {texture.Format}) could not be created; drawing into it is skipped");
            gpu = new GpuRenderTarget(owner, framebuffer, color, depth, complete);
            texture.NativeHandle = gpu;
        }
        if (gpu.Complete && gpu.SamplerVersion != texture.SamplerVersion)
        {
            RenderState.ApplySampler(gpu.Color, texture);
            gpu.SamplerVersion = texture.SamplerVersion;
        }
        return gpu;
    }

    public void Release(RenderTexture texture)
    {
        if (texture.NativeHandle is not GpuRenderTarget gpu || gpu.Owner != owner) return;
        Rlgl.UnloadTexture(gpu.Color);
        // Also deletes the depth buffer attached to it.
        Rlgl.UnloadFramebuffer(gpu.Framebuffer);
        texture.NativeHandle = null;
        context.Restore();
    }

    /// <summary>
    /// A framebuffer with one colour texture of the format (and, when asked, a depth texture, which a later draw may
    /// sample), cleared to transparent black.
    /// </summary>
    public bool Create(int width, int height, RenderTextureFormat format, bool depth, out uint framebuffer, out uint color, out uint depthTexture)
    {
        depthTexture = 0;
        var pixelFormat = format switch
        {
            RenderTextureFormat.ARGBHalf => PixelFormat.UncompressedR16G16B16A16,
            RenderTextureFormat.ARGBFloat => PixelFormat.UncompressedR32G32B32A32,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.DrawRenderBatchActive();
        color = Rlgl.LoadTexture(null, width, height, pixelFormat, 1);
        framebuffer = Rlgl.LoadFramebuffer();
        var complete = false;
        if (color != 0 && framebuffer != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (depth)
            {
                depthTexture = Rlgl.LoadTextureDepth(width, height, false);
                Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            }
            complete = Rlgl.FramebufferComplete(framebuffer);
        }
        if (complete)
        {
            RenderState.BindTarget(framebuffer, width, height);
            RenderState.Clear(Color.Clear, color: true, depth: depth);
        }
        context.Restore();
        return complete;
    }

    /// <summary>Whether a small target of the format (with a depth texture when asked) can be made.</summary>
    public bool Probe(RenderTextureFormat format, bool depth = false)
    {
        var ok = Create(4, 4, format, depth, out var framebuffer, out var color, out var depthTexture);
        if (color != 0) Rlgl.UnloadTexture(color);
        // Also deletes the depth texture attached to it.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        context.Restore();
        return ok && (!depth || depthTexture != 0);
    }
}
