using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// The copy of the finished screen kept for <see cref="RaylibGraphicsDevice.CaptureScreen"/>: taken before the swap
/// (after it the back buffer's contents are undefined) in frames that ask for it, and read back as an opaque picture.
/// </summary>
internal sealed unsafe class ScreenCapture
{
    private readonly RenderTargets targets;
    private readonly ScratchTarget copy = new();
    private bool valid;

    public ScreenCapture(RenderTargets targets) => this.targets = targets;

    /// <summary>Copies the back buffer aside; on failure the next capture reads black.</summary>
    public void CopyScreen()
    {
        valid = false;
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        if (!copy.Ensure(targets, w, h, depth: false)) return;
        // A blit, not a texture copy: it also resolves a multisampled screen.
        Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, copy.Framebuffer);
        Gl.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, Gl.ColorBufferBit, Gl.Nearest);
        Rlgl.DisableFramebuffer();
        valid = true;
    }

    /// <summary>A frame that kept no copy: the next capture reads black.</summary>
    public void Skip() => valid = false;

    public Texture2D Capture()
    {
        if (!valid)
        {
            var blank = new Texture2D(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
            blank.Fill(new Color32(0, 0, 0));
            blank.Apply();
            return blank;
        }
        var shot = new Texture2D(copy.Width, copy.Height);
        fixed (Color32* p = shot.Pixels)
        {
            Gl.BindTexture(Gl.Texture2D, copy.Texture);
            Gl.GetTexImage(Gl.Texture2D, 0, Gl.Rgba, Gl.UnsignedByte, p);
            Gl.BindTexture(Gl.Texture2D, 0);
        }
        // The screen is opaque; alpha left by blending is not part of the picture.
        var pixels = shot.Pixels;
        for (var i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { A = 255 };
        shot.Apply();
        return shot;
    }
}
