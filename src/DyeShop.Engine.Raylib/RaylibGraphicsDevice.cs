using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Draws with OpenGL through raylib. Screen-space pictures, rounded panels and text go through raylib's batch; meshes,
/// full-target passes and screen quads with a material are drawn directly with our shaders, uniforms and vertex arrays.
/// Between those direct draws the GL state is put back to what raylib's batch expects (default framebuffer, alpha
/// blending, no depth test, back faces culled counter-clockwise), so the two never see each other's settings.
/// <para>
/// The device itself only keeps the frame's order; each concern is a small class of its own that owns its state:
/// <see cref="DrawContext"/> (camera, clips, screen), <see cref="RenderTargets"/> and <see cref="GpuTextures"/>
/// (native copies), <see cref="MaterialBinding"/> (programs and material values), <see cref="MeshDrawing"/> with
/// <see cref="HiddenTriangles"/>, <see cref="ScreenQuads"/>, <see cref="TextDrawing"/>, <see cref="FullTargetPasses"/>,
/// <see cref="DepthPictures"/>, <see cref="EdgeSmoothing"/>, <see cref="ScreenCapture"/> and <see cref="TargetReadback"/>.
/// </para>
/// Created by <see cref="RaylibPlatform"/> once its window is open.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice
{
    private readonly DrawContext context = new();
    private readonly QuadGeometry quad;
    private readonly RenderTargets targets;
    private readonly GpuTextures textures;
    private readonly MaterialBinding binding;
    private readonly MeshDrawing meshes;
    private readonly ScreenQuads screenQuads;
    private readonly TextDrawing text;
    private readonly FullTargetPasses passes;
    private readonly DepthPictures depthPictures;
    private readonly EdgeSmoothing smoothing;
    private readonly HiddenTriangles hiddenTriangles;
    private bool passesPrepared;
    private readonly ScreenCapture capture;
    private readonly TargetReadback readback;
    private bool disposed;

    internal RaylibGraphicsDevice(bool multisampled)
    {
        Multisampled = multisampled;
        var missing = Gl.Load();
        if (missing.Count > 0) throw new PlatformUnavailableException($"OpenGL functions are missing: {string.Join(", ", missing)}");
        RendererName = Marshal.PtrToStringUTF8((nint)Gl.GetString(Gl.Renderer)) ?? "unknown";
        targets = new RenderTargets(this, context);
        textures = new GpuTextures(this, targets);
        binding = new MaterialBinding(this, context, textures);
        quad = new QuadGeometry();
        text = new TextDrawing(this, context);
        SupportsFloatTextures = targets.Probe(RenderTextureFormat.ARGBHalf) && targets.Probe(RenderTextureFormat.ARGBFloat);
        depthPictures = new DepthPictures(context, binding, targets, quad);
        hiddenTriangles = new HiddenTriangles(context, binding, targets, multisampled);
        meshes = new MeshDrawing(this, context, binding, hiddenTriangles);
        screenQuads = new ScreenQuads(context, binding, textures, quad);
        passes = new FullTargetPasses(context, binding, targets, quad);
        smoothing = new EdgeSmoothing(context, binding, targets, quad, multisampled);
        capture = new ScreenCapture(targets);
        readback = new TargetReadback(context, targets);
    }

    public string RendererName { get; }

    public bool IsHeadless => false;

    public bool SupportsFloatTextures { get; }

    public bool SupportsDepthImages => depthPictures.Supported;

    /// <summary>Whether the window was asked for a multisampled screen.</summary>
    public bool Multisampled { get; }

    public bool NeedsEdgeSmoothing => !Multisampled;

    public bool KeepScreenCopy { get; set; }

    /// <summary>Called after each frame is shown and raylib has read new input events.</summary>
    internal Action? Presented { get; set; }

    public void BeginFrame()
    {
        ThrowIfDisposed();
        Raylib.BeginDrawing();
        context.BeginFrame();
        hiddenTriangles.BeginFrame();
    }

    public void Prepare(Shader shader)
    {
        ThrowIfDisposed();
        if (!passesPrepared)
        {
            passesPrepared = true;
            // The passes a view's settling needs: compiled here rather than in the frame the view comes to rest.
            smoothing.Prepare();
            screenQuads.Prepare();
            hiddenTriangles.Prepare();
        }
        binding.Ensure(shader);
    }

    /// <summary>Time spent handing changed texture pixels to the driver since the device was made (the dye's colour
    /// field is one such upload a frame while it flows).</summary>
    public TimeSpan TextureUpdateTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, textures.UpdateTicks);

    /// <summary>
    /// Sends what is queued and waits until the rasterizer has drawn all of it. Never needed to draw right; benchmarks
    /// call it between the parts of a frame so that each part's time includes its own rasterizing.
    /// </summary>
    public void Finish()
    {
        ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        Gl.Finish();
    }

    public void EndFrame()
    {
        ThrowIfDisposed();
        context.EndFrame();
        if (KeepScreenCopy) capture.CopyScreen();
        else capture.Skip();
        Raylib.EndDrawing();
        Presented?.Invoke();
    }

    public void BeginCamera(in CameraState camera)
    {
        ThrowIfDisposed();
        if (context.InCamera) context.EndCamera();
        Rlgl.DrawRenderBatchActive();
        context.BeginCamera(camera);
        var usable = true;
        var hasDepth = true;
        if (camera.Target is { } target)
        {
            usable = targets.Ensure(target).Complete;
            hasDepth = target.HasDepth;
        }
        context.BindCamera(usable);
        if (!usable) return;
        switch (camera.Clear)
        {
            case CameraClear.Color:
                RenderState.Clear(camera.Background, color: true, depth: hasDepth);
                if (camera.Target is null) context.MarkScreenCleared();
                break;
            case CameraClear.DepthOnly:
                if (hasDepth) RenderState.Clear(default, color: false, depth: true);
                break;
        }
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model)
    {
        ThrowIfDisposed();
        meshes.Draw(mesh, material, model);
    }

    public void EndCamera() => context.EndCamera();

    public void DrawDepthImage(RenderTexture image)
    {
        ThrowIfDisposed();
        depthPictures.Draw(image);
    }

    public void SmoothEdges(Rect region, RenderTexture? target = null) => SmoothEdges([region], target);

    public void SmoothEdges(ReadOnlySpan<Rect> regions, RenderTexture? target = null)
    {
        ThrowIfDisposed();
        smoothing.Smooth(regions, target);
    }

    public void DrawScreenQuad(Rect rect, Texture? texture, Rect uv, Color color, Material? material = null)
    {
        ThrowIfDisposed();
        screenQuads.Draw(rect, texture, uv, color, material);
    }

    public void DrawRoundedRect(Rect rect, float radius, Color color)
    {
        ThrowIfDisposed();
        screenQuads.DrawRounded(rect, radius, color);
    }

    public void DrawText(Font? font, string text, Vector2 topLeft, float size, Color color, float spacing = 0)
    {
        ThrowIfDisposed();
        this.text.Draw(font, text, topLeft, size, color, spacing);
    }

    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 0)
    {
        ThrowIfDisposed();
        return this.text.Measure(font, text, size, spacing);
    }

    public void PushClip(Rect rect)
    {
        ThrowIfDisposed();
        context.PushClip(rect);
    }

    public void PopClip()
    {
        ThrowIfDisposed();
        context.PopClip();
    }

    public void Blit(Texture? source, RenderTexture target, Material? material)
    {
        ThrowIfDisposed();
        passes.Blit(source, target, material);
    }

    public void Clear(RenderTexture target, Color color)
    {
        ThrowIfDisposed();
        passes.Clear(target, color);
    }

    public void ReadPixels(RenderTexture source, Span<Vector4> into)
    {
        ThrowIfDisposed();
        readback.ReadAll(source, into);
    }

    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, Span<Color32> into)
    {
        ThrowIfDisposed();
        readback.ReadRect(source, x, y, width, height, into);
    }

    public Texture2D CaptureScreen()
    {
        ThrowIfDisposed();
        return capture.Capture();
    }

    public void Release(object resource)
    {
        if (disposed) return;
        switch (resource)
        {
            case Mesh mesh: meshes.Release(mesh); break;
            case Texture2D texture: textures.Release(texture); break;
            case RenderTexture texture: targets.Release(texture); break;
            case Shader shader: binding.Release(shader); break;
            case Font font: text.Release(font); break;
        }
    }

    /// <summary>Frees what lives outside the GL context (font glyph data); the context itself goes with the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        text.UnloadAll();
        disposed = true;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
