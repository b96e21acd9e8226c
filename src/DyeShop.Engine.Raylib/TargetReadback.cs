using System.Buffers;
using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Reading render textures back: every pixel as floats (the dye solver's results), or a rectangle as 8-bit pixels
/// (pictures taken by a camera). A target the driver refused reads as zeros.
/// </summary>
internal sealed unsafe class TargetReadback
{
    private readonly DrawContext context;
    private readonly RenderTargets targets;

    public TargetReadback(DrawContext context, RenderTargets targets)
    {
        this.context = context;
        this.targets = targets;
    }

    public void ReadAll(RenderTexture source, Span<Vector4> into)
    {
        Rlgl.DrawRenderBatchActive();
        var rt = targets.Ensure(source);
        context.Restore();
        var count = source.Width * source.Height;
        if (!rt.Complete)
        {
            into[..Math.Min(into.Length, count)].Clear();
            return;
        }
        // The driver writes the whole picture; a shorter span gets its first pixels through a scratch buffer.
        var scratch = into.Length < count ? ArrayPool<Vector4>.Shared.Rent(count) : null;
        try
        {
            fixed (Vector4* p = scratch is null ? into : scratch.AsSpan())
            {
                Gl.BindTexture(Gl.Texture2D, rt.Color);
                Gl.GetTexImage(Gl.Texture2D, 0, Gl.Rgba, Gl.Float, p);
                Gl.BindTexture(Gl.Texture2D, 0);
            }
            scratch?.AsSpan(0, into.Length).CopyTo(into);
        }
        finally
        {
            if (scratch is not null) ArrayPool<Vector4>.Shared.Return(scratch);
        }
    }

    public void ReadRect(RenderTexture source, int x, int y, int width, int height, Span<Color32> into)
    {
        if (width <= 0 || height <= 0) return;
        if (x < 0 || y < 0 || x + width > source.Width || y + height > source.Height || into.Length < width * height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle ({x}, {y}, {width}, {height}) is not inside the {source.Width}x{source.Height} texture \"{source.Name}\"");
        Rlgl.DrawRenderBatchActive();
        var rt = targets.Ensure(source);
        if (!rt.Complete)
        {
            context.Restore();
            into[..(width * height)].Clear();
            return;
        }
        // OpenGL counts rows from the bottom, as our textures do: the rows come back in the order they are kept.
        Gl.BindFramebuffer(Gl.ReadFramebuffer, rt.Framebuffer);
        fixed (Color32* p = into) Gl.ReadPixels(x, y, width, height, Gl.Rgba, Gl.UnsignedByte, p);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        context.Restore();
    }
}
