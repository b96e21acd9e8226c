using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>Reading a rectangle of a render target back as 8-bit pixels, for pictures taken by a camera.</summary>
public sealed unsafe partial class RaylibGraphicsDevice
{
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Span<Color32> into)
    {
        ThrowIfDisposed();
        if (width <= 0 || height <= 0) return;
        if (x < 0 || y < 0 || x + width > source.Width || y + height > source.Height || into.Length < width * height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle ({x}, {y}, {width}, {height}) is not inside the {source.Width}x{source.Height} texture \"{source.Name}\"");
        Rlgl.DrawRenderBatchActive();
        var rt = EnsureTarget(source);
        if (!rt.Complete)
        {
            RestoreContext();
            into[..(width * height)].Clear();
            return;
        }
        // OpenGL counts rows from the bottom, as our textures do: the rows come back in the order they are kept.
        Gl.BindFramebuffer(Gl.ReadFramebuffer, rt.Framebuffer);
        fixed (Color32* p = into) Gl.ReadPixels(x, y, width, height, Gl.Rgba, Gl.UnsignedByte, p);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        RestoreContext();
    }
}
