using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Runs the game with no window and no GPU. Drawing does nothing; render textures keep their contents in memory so
/// clears, copies and read-backs behave, but shader passes leave their target unchanged.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    private readonly Dictionary<RenderTexture, Vector4[]> buffers = new(ReferenceEqualityComparer.Instance);
    private Color lastBackground = Color.Black;

    public string RendererName => "headless";

    public bool IsHeadless => true;

    public bool SupportsFloatTextures => true;

    /// <summary>Counts of draw calls in the last frame, for tests of what was drawn.</summary>
    public int MeshDraws { get; private set; }

    public int ScreenDraws { get; private set; }

    public List<string> TextDrawn { get; } = new();

    /// <summary>Pictures of still scenery laid down in the last frame.</summary>
    public int DepthImageDraws { get; private set; }

    /// <summary>Off unless a test turns it on, so draw counts elsewhere stay those of a camera that keeps nothing.</summary>
    public bool SupportsDepthImages { get; init; }

    public void BeginFrame()
    {
        MeshDraws = 0;
        ScreenDraws = 0;
        DepthImageDraws = 0;
        TextDrawn.Clear();
    }

    public void EndFrame() { }

    public void BeginCamera(in CameraState camera)
    {
        if (camera.Target is null && camera.Clear == CameraClear.Color) lastBackground = camera.Background;
        if (camera.Target is not null && camera.Clear == CameraClear.Color) Clear(camera.Target, camera.Background);
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model) => MeshDraws++;

    public void EndCamera() { }

    public void DrawDepthImage(RenderTexture image) => DepthImageDraws++;

    public bool NeedsEdgeSmoothing => false;

    public bool KeepScreenCopy { get; set; }

    public void SmoothEdges(Rect region, RenderTexture? target = null) { }

    public void DrawScreenQuad(Rect rect, Texture? texture, Rect uv, Color color, Material? material = null) => ScreenDraws++;

    public void DrawRoundedRect(Rect rect, float radius, Color color) => ScreenDraws++;

    public void DrawText(Font? font, string text, Vector2 topLeft, float size, Color color, float spacing = 0)
    {
        ScreenDraws++;
        TextDrawn.Add(text);
    }

    /// <summary>Approximate metrics: Latin characters half the size wide, wide (CJK) characters the full size.</summary>
    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 0)
    {
        float width = 0, line = 0;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += (rune.Value >= 0x2E80 ? 1f : 0.55f) * size + spacing;
        }
        return new Vector2(MathF.Max(width, line), lines * size);
    }

    public void PushClip(Rect rect) { }

    public void PopClip() { }

    public void Blit(Texture? source, RenderTexture target, Material? material)
    {
        if (material is not null || source is null) return;
        var dst = Buffer(target);
        switch (source)
        {
            case RenderTexture rt when rt.Width == target.Width && rt.Height == target.Height:
                Buffer(rt).CopyTo(dst, 0);
                break;
            case Texture2D t2 when t2.Width == target.Width && t2.Height == target.Height:
                for (var i = 0; i < dst.Length; i++) dst[i] = t2.Pixels[i].ToColor().ToVector4();
                break;
        }
    }

    public void Clear(RenderTexture target, Color color) => Array.Fill(Buffer(target), color.ToVector4());

    public void ReadPixels(RenderTexture source, Span<Vector4> into) => Buffer(source).AsSpan(0, Math.Min(into.Length, source.Width * source.Height)).CopyTo(into);

    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Span<Color32> into) =>
        CopyRect(Buffer(source), source.Width, x, y, width, height, into);

    /// <summary>Copies a rectangle of float pixels (rows of <paramref name="stride"/>) into 8-bit pixels, clamped to 0..1.</summary>
    internal static void CopyRect(ReadOnlySpan<Vector4> pixels, int stride, int x, int y, int width, int height, Span<Color32> into)
    {
        for (var row = 0; row < height; row++)
            for (var col = 0; col < width; col++)
                into[row * width + col] = Color.FromVector4(pixels[(y + row) * stride + x + col]).ToColor32();
    }

    public Texture2D CaptureScreen()
    {
        var t = new Texture2D(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        t.Fill(lastBackground.ToColor32());
        return t;
    }

    public void Release(object resource)
    {
        if (resource is RenderTexture rt) buffers.Remove(rt);
    }

    public void Dispose() => buffers.Clear();

    private Vector4[] Buffer(RenderTexture rt)
    {
        if (!buffers.TryGetValue(rt, out var b))
        {
            b = new Vector4[rt.Width * rt.Height];
            buffers[rt] = b;
        }
        return b;
    }
}
