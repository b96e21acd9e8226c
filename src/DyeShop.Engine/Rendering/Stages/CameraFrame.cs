using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// One camera's frame as the render stages see it: what the camera looks with, the opaque and transparent draws in
/// their order, its kept picture of still scenery (when it may have one), and what the stages note for the ones after
/// them. Made once and refilled for every camera, so drawing a frame allocates nothing.
/// </summary>
internal sealed class CameraFrame
{
    public readonly List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model, float Depth)> Opaque = new();
    public readonly List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model, float Depth)> Transparent = new();

    /// <summary>Screen rectangles of the opaque things drawn live this frame, merged where they touch.</summary>
    public readonly List<Rect> LiveRects = new();

    public Camera Camera = null!;

    public CameraState State;

    public Matrix4x4 ViewProjection;

    public StillScenery? Still;

    /// <summary>Set by the still-scenery stage when it drew the picture afresh this frame.</summary>
    public bool PictureRedrawn;

    public void Reset(Camera camera, in Matrix4x4 viewProjection, StillScenery? still)
    {
        Camera = camera;
        ViewProjection = viewProjection;
        Still = still;
        PictureRedrawn = false;
        Opaque.Clear();
        Transparent.Clear();
        LiveRects.Clear();
    }
}
