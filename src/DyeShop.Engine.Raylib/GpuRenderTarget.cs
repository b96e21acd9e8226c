namespace DyeShop.Engine.RaylibBackend;

/// <summary>The framebuffer behind a <see cref="RenderTexture"/>: its colour texture and, when asked for, a depth texture.</summary>
internal sealed class GpuRenderTarget
{
    public GpuRenderTarget(object owner, uint framebuffer, uint color, uint depth, bool complete)
    {
        Owner = owner;
        Framebuffer = framebuffer;
        Color = color;
        Depth = depth;
        Complete = complete;
    }

    public object Owner { get; }

    public uint Framebuffer { get; }

    public uint Color { get; }

    /// <summary>The depth texture, or 0 without depth.</summary>
    public uint Depth { get; }

    /// <summary>False when the driver refused the framebuffer; drawing into it is then skipped.</summary>
    public bool Complete { get; }

    public int SamplerVersion { get; set; } = -1;
}
