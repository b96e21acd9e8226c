namespace DyeShop.Engine;

/// <summary>A texture the GPU draws into: a camera target or the field of a full-target pass (<see cref="Graphics.Blit"/>).</summary>
public sealed class RenderTexture : Texture
{
    private readonly int width;
    private readonly int height;

    public RenderTexture(int width, int height, RenderTextureFormat format = RenderTextureFormat.ARGB32, bool depth = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size");
        this.width = width;
        this.height = height;
        Format = format;
        HasDepth = depth;
        FilterMode = FilterMode.Point;
    }

    public override int Width => width;

    public override int Height => height;

    public RenderTextureFormat Format { get; }

    public bool HasDepth { get; }

    public bool IsFloat => Format != RenderTextureFormat.ARGB32;
}
