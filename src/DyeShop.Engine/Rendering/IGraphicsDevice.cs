using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// What the engine asks of a rendering backend. Native resources (meshes, textures, shaders, fonts) are created on
/// first use and refreshed when the engine object's version changes. Matrices are System.Numerics row-vector
/// matrices; screen rectangles are pixels from the top-left, y down; texture pixel rows start at the bottom (v = 0).
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>The OpenGL renderer string ("llvmpipe ...") or "headless".</summary>
    string RendererName { get; }

    bool IsHeadless { get; }

    /// <summary>Whether half-float and float render textures work.</summary>
    bool SupportsFloatTextures { get; }

    /// <summary>Starts a frame drawn to the screen.</summary>
    void BeginFrame();

    /// <summary>
    /// Shows the frame; with <see cref="KeepScreenCopy"/> on, the picture stays readable with <see cref="CaptureScreen"/>
    /// until the next frame.
    /// </summary>
    void EndFrame();

    void BeginCamera(in CameraState camera);

    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model);

    void EndCamera();

    /// <summary>Whether <see cref="DrawDepthImage"/> works, so a still camera may keep a picture of its still scenery.</summary>
    bool SupportsDepthImages { get; }

    /// <summary>
    /// Inside a camera: covers its whole target with the colours and the depth of <paramref name="image"/> (a render
    /// texture with depth that a camera drew into), stretched to fit, so what is drawn next is hidden wherever the
    /// picture is nearer.
    /// </summary>
    void DrawDepthImage(RenderTexture image);

    /// <summary>
    /// Whether edges drawn to the screen come out stair-stepped (the screen is not multisampled), so a camera should
    /// have <see cref="SmoothEdges"/> soften what it drew live.
    /// </summary>
    bool NeedsEdgeSmoothing { get; }

    /// <summary>
    /// Softens stair-stepped edges of what is on the screen (or in <paramref name="target"/>) inside
    /// <paramref name="region"/> (pixels from the top-left), blending each pixel on a sharp edge with its neighbours along
    /// the edge; flat areas are left as they are. On a multisampled screen the screen is left alone.
    /// </summary>
    void SmoothEdges(Rect region, RenderTexture? target = null);

    /// <summary>
    /// <see cref="SmoothEdges(Rect, RenderTexture?)"/> over several regions at once; where regions overlap, the
    /// overlap is smoothed once.
    /// </summary>
    void SmoothEdges(ReadOnlySpan<Rect> regions, RenderTexture? target = null)
    {
        foreach (var region in regions) SmoothEdges(region, target);
    }

    /// <summary>Draws a textured (or plain, with a null texture) rectangle in screen space, optionally with a material.</summary>
    void DrawScreenQuad(Rect rect, Texture? texture, Rect uv, Color color, Material? material = null);

    /// <summary>Draws a filled rectangle with round corners and a smooth edge.</summary>
    void DrawRoundedRect(Rect rect, float radius, Color color);

    void DrawText(Font? font, string text, Vector2 topLeft, float size, Color color, float spacing = 0);

    Vector2 MeasureText(Font? font, string text, float size, float spacing = 0);

    /// <summary>Limits screen drawing to a rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>Draws <paramref name="material"/> over every pixel of <paramref name="target"/>, with <paramref name="source"/>
    /// as "_MainTex"; without a material it copies the source. The pixel (x, y), counted from the bottom row, gets the
    /// texture coordinate ((x + 0.5) / width, (y + 0.5) / height).</summary>
    void Blit(Texture? source, RenderTexture target, Material? material);

    void Clear(RenderTexture target, Color color);

    /// <summary>Reads every pixel as floats, RGBA, bottom row first.</summary>
    void ReadPixels(RenderTexture source, Span<Vector4> into);

    /// <summary>
    /// Reads the 8-bit pixels of a rectangle of a render texture (<paramref name="x"/>, <paramref name="y"/> counted from
    /// its bottom-left pixel) into <paramref name="into"/>, bottom row first, <paramref name="width"/> pixels a row. The
    /// rectangle must lie inside the texture.
    /// </summary>
    void ReadPixels(RenderTexture source, int x, int y, int width, int height, Span<Color32> into)
    {
        var all = new Vector4[source.Width * source.Height];
        ReadPixels(source, all);
        HeadlessGraphicsDevice.CopyRect(all, source.Width, x, y, width, height, into);
    }

    /// <summary>
    /// Whether each finished frame is copied aside for <see cref="CaptureScreen"/>. Off by default: the copy costs a
    /// full-screen pass every frame, which a software rasterizer feels.
    /// </summary>
    bool KeepScreenCopy { get; set; }

    /// <summary>
    /// The last finished screen frame, bottom row first; black when <see cref="KeepScreenCopy"/> was off for that frame.
    /// </summary>
    Texture2D CaptureScreen();

    /// <summary>Frees the native copy of a resource the engine no longer uses.</summary>
    void Release(object resource);

    /// <summary>
    /// Gets <paramref name="shader"/> ready to draw with now (compiles it), so the first frame that uses it does not
    /// pay for that. The first call also readies the device's own passes. Devices with nothing to compile do nothing.
    /// </summary>
    void Prepare(Shader shader) { }
}
