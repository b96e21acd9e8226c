using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// An off-screen 8-bit target the device keeps for one of its own passes (the screen copy, edge smoothing, triangle
/// numbering), remade when the size it is asked for changes.
/// </summary>
internal sealed class ScratchTarget
{
    public uint Framebuffer { get; private set; }

    public uint Texture { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>True when the last attempt at this size failed (it is not retried until the size changes).</summary>
    private bool Failed { get; set; }

    public bool Ensure(RenderTargets targets, int width, int height, bool depth, bool bilinear = false)
    {
        if (width == Width && height == Height && (Framebuffer != 0 || Failed)) return !Failed;
        if (Texture != 0) Rlgl.UnloadTexture(Texture);
        if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
        Width = width;
        Height = height;
        var made = targets.Create(width, height, RenderTextureFormat.ARGB32, depth, out var framebuffer, out var texture, out _);
        if (!made)
        {
            if (texture != 0) Rlgl.UnloadTexture(texture);
            if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = texture = 0;
        }
        Framebuffer = framebuffer;
        Texture = texture;
        if (made && bilinear)
        {
            Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            // Reads past a border repeat the border pixel: wrapping round would bring in the far side of the screen.
            Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(Texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        }
        Failed = !made;
        return made;
    }
}
