/*
 * Stands in for a graphics device in tests that need no picture. Drawing calls do nothing and
 * queries return fixed, minimal answers, so code under test runs without a window. A test derives
 * from it and overrides the virtual members it wants to watch.
 */
using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.Rendering;

/// <summary>A device that draws nothing; a test overrides the calls it wants to record.</summary>
public class NullDevice : IGraphicsDevice
{
    public virtual string RendererName => "recorder";
    public bool IsHeadless => true;
    /// <summary>
    /// Optional features are reported as absent, so code that asks first takes its plain path
    /// unless a test overrides the answer.
    /// </summary>
    public virtual bool SupportsFloatTextures => false;
    public virtual bool SupportsDepthImages => false;
    public virtual bool NeedsEdgeSmoothing => false;
    public virtual void BeginFrame() { }
    public virtual void EndFrame() { }
    public virtual void BeginCamera(in CameraState camera) { }
    public virtual void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model) { }
    public virtual void EndCamera() { }
    public virtual void DrawDepthImage(RenderTexture image) { }
    public virtual void SmoothEdges(Rect region, RenderTexture? target = null) { }
    public virtual void DrawScreenQuad(Rect rect, Texture? texture, Rect uv, Color color, Material? material = null) { }
    public virtual void DrawRoundedRect(Rect rect, float radius, Color color) { }
    public virtual void DrawText(Font? font, string text, Vector2 topLeft, float size, Color color, float spacing = 0) { }
    /// <summary>
    /// Text has no size here, so a test whose layout depends on text width must override this.
    /// </summary>
    public virtual Vector2 MeasureText(Font? font, string text, float size, float spacing = 0) => Vector2.Zero;
    public virtual void PushClip(Rect rect) { }
    public virtual void PopClip() { }
    public virtual void Blit(Texture? source, RenderTexture target, Material? material) { }
    public virtual void Clear(RenderTexture target, Color color) { }
    /// <summary>
    /// Leaves the caller's span as it was; nothing is cleared or filled in.
    /// </summary>
    public virtual void ReadPixels(RenderTexture source, Span<Vector4> into) { }
    public bool KeepScreenCopy { get; set; }
    /// <summary>
    /// Gives a fresh 1×1 texture on each call, whatever KeepScreenCopy says.
    /// </summary>
    public virtual Texture2D CaptureScreen() => new(1, 1);
    public virtual void Release(object resource) { }
    public void Dispose() => GC.SuppressFinalize(this);
}
