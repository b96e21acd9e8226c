using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Draws a scene: every enabled camera in depth order (opaque renderers nearest first, so the depth test rejects the
/// hidden pixels early, then transparent ones back to front), then every screen drawer in order. Renderers whose
/// bounding box lies wholly outside a camera's view are not drawn by that camera. A still camera that draws to the
/// screen keeps a picture of the scenery that has stopped changing and draws only the rest live (see <see cref="StillScenery"/>).
/// <para>
/// Each camera's frame is a fixed list of stages, run in order: the kept picture redrawn when due
/// (<see cref="StillPictureStage"/>), its edges smoothed once (<see cref="PictureSmoothingStage"/>), the view itself
/// (<see cref="ViewStage"/>), and the edges of what was drawn live smoothed (<see cref="LiveEdgeSmoothingStage"/>).
/// </para>
/// </summary>
public static class RenderPipeline
{
    /// <summary>The stages of a camera's frame, in the order they run.</summary>
    private static readonly ICameraStage[] CameraStages =
    [
        new StillPictureStage(),
        new PictureSmoothingStage(),
        new ViewStage(),
        new LiveEdgeSmoothingStage(),
    ];

    private static readonly CameraFrame frame = new();
    private static readonly Dictionary<Camera, StillScenery> stillScenery = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Camera> forgotten = new();

    /// <summary>This frame's cameras and screen drawers, kept from frame to frame so that drawing allocates nothing.</summary>
    private static readonly List<Camera> cameras = new();
    private static readonly List<(IScreenDrawer Drawer, int Index)> drawers = new();

    /// <summary>
    /// Whether screen cameras keep a picture of their still scenery (where the device can lay one down). On by
    /// default; off draws everything every frame, for comparing the two.
    /// </summary>
    public static bool KeepStillScenery { get; set; } = true;

    /// <summary>
    /// Called after each stage of a camera's frame with the stage, and once with null after the screen drawers: a
    /// benchmark's hook to time the parts of a frame. Null in the game.
    /// </summary>
    public static Action<object?>? AfterStage { get; set; }

    /// <summary>
    /// Added round every box (in the mesh's own units) before the view test, for vertex stages that move vertices a
    /// little past the mesh's bounds, such as the water's waves.
    /// </summary>
    private const float CullMargin = 0.25f;

    public static void Render(Scene scene, IGraphicsDevice device)
    {
        var components = scene.OrderedComponents();
        cameras.Clear();
        drawers.Clear();
        Light? light = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Camera cam && cam.IsActiveAndEnabled) cameras.Add(cam);
            else if (c is Light l && l.IsActiveAndEnabled) light ??= l;
            if (c is IScreenDrawer d && c is Behaviour { IsActiveAndEnabled: true }) drawers.Add((d, i));
        }
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));

        foreach (var cam in cameras) RenderCamera(cam, components, light, device);
        ForgetGoneCameras(device);

        drawers.Sort((a, b) => a.Drawer.DrawOrder != b.Drawer.DrawOrder ? a.Drawer.DrawOrder.CompareTo(b.Drawer.DrawOrder) : a.Index.CompareTo(b.Index));
        foreach (var (drawer, _) in drawers) drawer.DrawScreen(device);
        // Nothing of this frame is held on to until the next.
        cameras.Clear();
        drawers.Clear();
        AfterStage?.Invoke(null);
    }

    /// <summary>Draws one camera's view (into its target texture when it has one).</summary>
    public static void RenderCamera(Camera cam, IReadOnlyList<Component> components, Light? light, IGraphicsDevice device)
    {
        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix;
        var viewProjection = view * projection;
        var camPos = cam.Transform.Position;
        var still = StillSceneryOf(cam, device);
        still?.BeginFrame(cam, view, projection, light);
        frame.Reset(cam, viewProjection, still);
        var opaque = frame.Opaque;
        var transparent = frame.Transparent;
        foreach (var c in components)
        {
            if (c is not MeshRenderer r || !r.IsActiveAndEnabled || r.SharedMaterial is null) continue;
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null || mesh.Triangles.Length == 0) continue;
            var model = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds;
            if (!InView(bounds, model * viewProjection)) continue;
            // Sorted by the middle of the mesh rather than its pivot, so parts whose vertices sit away from their origin
            // still go in the right order.
            var depth = Vector3.Transform(bounds.Center, model * view).Z;
            if (r.SharedMaterial.IsTransparent) transparent.Add((r, mesh, model, depth));
            else
            {
                opaque.Add((r, mesh, model, depth));
                still?.Observe(r, mesh, model);
            }
        }
        opaque.Sort((a, b) => a.Renderer.SharedMaterial!.RenderQueue != b.Renderer.SharedMaterial!.RenderQueue
            ? a.Renderer.SharedMaterial.RenderQueue.CompareTo(b.Renderer.SharedMaterial.RenderQueue)
            : a.Depth.CompareTo(b.Depth));
        transparent.Sort((a, b) => a.Renderer.SharedMaterial!.RenderQueue != b.Renderer.SharedMaterial!.RenderQueue
            ? a.Renderer.SharedMaterial.RenderQueue.CompareTo(b.Renderer.SharedMaterial.RenderQueue)
            : a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : b.Depth.CompareTo(a.Depth));

        frame.State = new CameraState(
            view, projection, camPos, cam.BackgroundColor, cam.ClearFlags, cam.TargetTexture,
            light?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)),
            (light?.Color ?? Color.White) * (light?.Intensity ?? 1f),
            light?.Ambient ?? new Color(0.45f, 0.45f, 0.5f),
            Time.TimeSinceStart);

        foreach (var stage in CameraStages)
        {
            stage.Run(frame, device);
            AfterStage?.Invoke(stage);
        }
    }

    /// <summary>
    /// The screen rectangle (pixels from the top-left, clipped to the screen) that a box in a mesh's space covers, grown
    /// by two pixels; the whole screen when part of it lies behind the camera.
    /// </summary>
    internal static Rect ScreenRect(Bounds bounds, in Matrix4x4 modelViewProjection, float width, float height)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var c = ClipCorner(bounds, i, modelViewProjection);
            if (c.W <= 1e-5f) return new Rect(0, 0, width, height);
            var p = new Vector2((c.X / c.W + 1) / 2 * width, (1 - c.Y / c.W) / 2 * height);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        min = Vector2.Clamp(min - new Vector2(2), Vector2.Zero, new Vector2(width, height));
        max = Vector2.Clamp(max + new Vector2(2), Vector2.Zero, new Vector2(width, height));
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    /// <summary>Corner <paramref name="i"/> (bit 0: x, bit 1: y, bit 2: z at the box's maximum) in clip space.</summary>
    private static Vector4 ClipCorner(Bounds box, int i, in Matrix4x4 modelViewProjection)
    {
        var min = box.Min;
        var max = box.Max;
        var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        return Vector4.Transform(new Vector4(corner, 1), modelViewProjection);
    }

    /// <summary>
    /// Adds a screen rectangle to a list of rectangles: one it touches is merged with it (and so on, until no merge is
    /// left), unless the rectangle round both would be much larger than the two together (a tall thing at the side and
    /// a wide one in the middle), so separate things on the screen keep separate, small rectangles. Rectangles that
    /// overlap without merging share only a small part.
    /// </summary>
    internal static void AddMerged(List<Rect> rects, Rect add)
    {
        if (add.Width <= 0 || add.Height <= 0) return;
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r.XMin > add.XMax || add.XMin > r.XMax || r.YMin > add.YMax || add.YMin > r.YMax) continue;
            var merged = Rect.FromMinMax(Vector2.Min(r.Min, add.Min), Vector2.Max(r.Max, add.Max));
            if (merged.Width * merged.Height > 1.25f * (r.Width * r.Height + add.Width * add.Height)) continue;
            rects.RemoveAt(i);
            AddMerged(rects, merged);
            return;
        }
        rects.Add(add);
    }

    /// <summary>
    /// The kept picture of a camera that may have one: drawing to the screen, clearing it to its background each frame,
    /// on a device that can lay a picture with depth down.
    /// </summary>
    private static StillScenery? StillSceneryOf(Camera cam, IGraphicsDevice device)
    {
        var eligible = KeepStillScenery && device.SupportsDepthImages && cam.TargetTexture is null && cam.ClearFlags == CameraClear.Color;
        if (!eligible)
        {
            if (stillScenery.Remove(cam, out var dropped)) dropped.Forget(device);
            return null;
        }
        if (!stillScenery.TryGetValue(cam, out var still)) stillScenery[cam] = still = new StillScenery();
        return still;
    }

    private static void ForgetGoneCameras(IGraphicsDevice device)
    {
        forgotten.Clear();
        foreach (var (cam, _) in stillScenery)
            if (cam.IsDestroyed || cam.GameObject.Scene is not { IsLoaded: true } || !cam.IsActiveAndEnabled) forgotten.Add(cam);
        foreach (var cam in forgotten)
        {
            stillScenery[cam].Forget(device);
            stillScenery.Remove(cam);
        }
    }

    /// <summary>
    /// False only when the box (in the mesh's own space, widened by <see cref="CullMargin"/>) lies wholly outside one
    /// side of the view volume; <paramref name="modelViewProjection"/> takes the mesh's space to clip space.
    /// </summary>
    public static bool InView(Bounds bounds, in Matrix4x4 modelViewProjection)
    {
        var box = bounds.Expand(CullMargin);
        // Bit i of a corner's mask: outside plane i (left, right, bottom, top, near, far). The box is out when every
        // corner is outside the same plane.
        var outsideAll = 0b111111;
        for (var i = 0; i < 8; i++)
        {
            var c = ClipCorner(box, i, modelViewProjection);
            var mask = 0;
            if (c.X < -c.W) mask |= 1;
            if (c.X > c.W) mask |= 2;
            if (c.Y < -c.W) mask |= 4;
            if (c.Y > c.W) mask |= 8;
            if (c.Z < -c.W) mask |= 16;
            if (c.Z > c.W) mask |= 32;
            outsideAll &= mask;
            if (outsideAll == 0) return true;
        }
        return false;
    }
}
