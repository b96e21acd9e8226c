namespace DyeShop.Engine.RaylibBackend;

/// <summary>The framebuffer behind a <see cref="RenderTexture"/>: its colour texture and, when asked for, a depth buffer.</summary>
internal sealed class GpuRenderTarget
{
    public GpuRenderTarget(object owner, uint framebuffer, uint color, bool complete)
    {
        Owner = owner;
        Framebuffer = framebuffer;
        Color = color;
        Complete = complete;
    }

    public object Owner { get; }

    public uint Framebuffer { get; }

    public uint Color { get; }

    /// <summary>False when the driver refused the framebuffer; drawing into it is then skipped.</summary>
    public bool Complete { get; }

    public int SamplerVersion { get; set; } = -1;
}
