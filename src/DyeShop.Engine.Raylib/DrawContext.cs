using System.Numerics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// Where drawing stands between calls: the camera being drawn (its view, light and target), the screen's clip stack,
/// whether the screen was cleared this frame, and the shader raylib's batch draws with. Every off-screen step ends by
/// going back here (<see cref="Restore"/>), so the batch and our own draws never see each other's settings.
/// </summary>
internal sealed unsafe class DrawContext
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    private readonly List<Rect> clips = new();
    private uint batchShader;
    private bool screenCleared;

    public bool InCamera { get; private set; }

    /// <summary>False when the camera's target could not be made: its draws are then skipped.</summary>
    public bool CameraTargetUsable { get; private set; }

    private CameraState camera;

    public ref readonly CameraState Camera => ref camera;

    public Matrix4x4 ViewProjection { get; private set; }

    public Vector3 LightDirection { get; private set; } = DefaultLightDirection;

    public Color LightColor { get; private set; } = Color.White;

    public Color AmbientColor { get; private set; } = new(0.45f, 0.45f, 0.5f);

    public void BeginFrame()
    {
        screenCleared = false;
        clips.Clear();
        Rlgl.DisableScissorTest();
        UseBatchShader(null);
    }

    /// <summary>Ends the frame's drawing: the batch is flushed and the clip stack emptied.</summary>
    public void EndFrame()
    {
        if (InCamera) EndCamera();
        EnsureScreenCleared();
        UseBatchShader(null);
        Rlgl.DrawRenderBatchActive();
        clips.Clear();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Makes the camera current; its target is bound by <see cref="BindCamera"/> once it has been made.</summary>
    public void BeginCamera(in CameraState state)
    {
        camera = state;
        InCamera = true;
        ViewProjection = state.View * state.Projection;
        LightDirection = state.LightDirection;
        LightColor = state.LightColor;
        AmbientColor = state.AmbientColor;
    }

    /// <summary>Binds the current camera's target (or the screen), noting whether its draws can go anywhere.</summary>
    public void BindCamera(bool targetUsable)
    {
        CameraTargetUsable = targetUsable;
        // The first camera on the screen that keeps the picture still keeps nothing of the previous frame.
        if (Camera.Target is null && Camera.Clear != CameraClear.Color) EnsureScreenCleared();
        BindCameraTarget();
    }

    /// <summary>Notes that a camera cleared the screen itself, so the frame's own clear is not needed.</summary>
    public void MarkScreenCleared() => screenCleared = true;

    public void EndCamera()
    {
        if (!InCamera) return;
        InCamera = false;
        Gl.FrontFace(Gl.CounterClockwise);
        RestoreScreenState();
    }

    /// <summary>Before anything is drawn to the screen: out of any camera, onto a screen cleared this frame.</summary>
    public void BeginScreenDraw()
    {
        if (InCamera) EndCamera();
        EnsureScreenCleared();
    }

    /// <summary>The pixel size of what the current camera draws into.</summary>
    public (int Width, int Height) CameraTargetSize() =>
        Camera.Target is { } t ? (t.Width, t.Height) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void BindCameraTarget()
    {
        if (Camera.Target?.NativeHandle is GpuRenderTarget { Complete: true } rt) RenderState.BindTarget(rt.Framebuffer, Camera.Target.Width, Camera.Target.Height);
        else RenderState.BindTarget(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // The engine's triangles are clockwise seen from their front: it looks along +z in a left-handed space and its
        // projection maps straight to clip space, so the winding reaches the screen unmirrored.
        Gl.FrontFace(Gl.Clockwise);
    }

    /// <summary>Back to where drawing was before an off-screen step: the active camera's target, or the screen.</summary>
    public void Restore()
    {
        if (InCamera) BindCameraTarget();
        else RestoreScreenState();
    }

    /// <summary>The state raylib's batch draws with: default framebuffer, alpha blending, no depth, back faces culled.</summary>
    public void RestoreScreenState()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        ApplyClip();
    }

    public void UseBatchShader(GpuShader? shader)
    {
        var id = shader?.Id ?? 0;
        if (id == batchShader) return;
        if (shader is null) Raylib.EndShaderMode();
        else Raylib.BeginShaderMode(shader.Native);
        batchShader = id;
    }

    public void PushClip(Rect rect)
    {
        Rlgl.DrawRenderBatchActive();
        if (clips.Count > 0)
        {
            var top = clips[^1];
            var min = Vector2.Max(top.Min, rect.Min);
            var max = Vector2.Max(min, Vector2.Min(top.Max, rect.Max));
            rect = Rect.FromMinMax(min, max);
        }
        clips.Add(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        clips.RemoveAt(clips.Count - 1);
        ApplyClip();
    }

    /// <summary>
    /// True when the rectangle, grown by <paramref name="margin"/> pixels, misses the screen or the current clip, so a
    /// draw there would only cost a break in the batch (panels slid off screen are still drawn by their canvas).
    /// </summary>
    public bool OutsideView(Rect rect, float margin)
    {
        var view = clips.Count > 0 ? clips[^1] : new Rect(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return rect.XMax + margin <= view.XMin || rect.XMin - margin >= view.XMax
            || rect.YMax + margin <= view.YMin || rect.YMin - margin >= view.YMax;
    }

    /// <summary>A frame whose cameras all drew into textures still starts from black, not from the previous frame.</summary>
    private void EnsureScreenCleared()
    {
        if (screenCleared) return;
        screenCleared = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        RenderState.Clear(Color.Black, color: true, depth: true);
        ApplyClip();
    }

    private void ApplyClip()
    {
        if (clips.Count == 0 || InCamera)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var r = clips[^1];
        var x0 = (int)MathF.Floor(r.XMin);
        var y0 = (int)MathF.Floor(r.YMin);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        Rlgl.EnableScissorTest();
        // Scissor boxes count from the bottom-left corner.
        Rlgl.Scissor(x0, Raylib.GetRenderHeight() - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
