using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Draws a scene: every enabled camera in depth order (opaque renderers nearest first, so the depth test rejects the
/// hidden pixels early, then transparent ones back to front), then every screen drawer in order. Renderers whose
/// bounding box lies wholly outside a camera's view are not drawn by that camera.
/// </summary>
public static class RenderPipeline
{
    private static readonly List<(MeshRenderer Renderer, Mesh Mesh, float Depth)> opaque = new();
    private static readonly List<(MeshRenderer Renderer, Mesh Mesh, float Depth)> transparent = new();

    /// <summary>
    /// Added round every box (in the mesh's own units) before the view test, for vertex stages that move vertices a
    /// little past the mesh's bounds, such as the water's waves.
    /// </summary>
    private const float CullMargin = 0.25f;

    public static void Render(Scene scene, IGraphicsDevice device)
    {
        var components = scene.OrderedComponents();
        var cameras = new List<Camera>();
        Light? light = null;
        var drawers = new List<(IScreenDrawer Drawer, int Index)>();
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Camera cam && cam.IsActiveAndEnabled) cameras.Add(cam);
            else if (c is Light l && l.IsActiveAndEnabled) light ??= l;
            if (c is IScreenDrawer d && c is Behaviour { IsActiveAndEnabled: true }) drawers.Add((d, i));
        }
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));

        foreach (var cam in cameras) RenderCamera(cam, components, light, device);

        drawers.Sort((a, b) => a.Drawer.DrawOrder != b.Drawer.DrawOrder ? a.Drawer.DrawOrder.CompareTo(b.Drawer.DrawOrder) : a.Index.CompareTo(b.Index));
        foreach (var (drawer, _) in drawers) drawer.DrawScreen(device);
    }

    /// <summary>Draws one camera's view (into its target texture when it has one).</summary>
    public static void RenderCamera(Camera cam, IReadOnlyList<Component> components, Light? light, IGraphicsDevice device)
    {
        var view = cam.ViewMatrix;
        var viewProjection = view * cam.ProjectionMatrix;
        var camPos = cam.Transform.Position;
        opaque.Clear();
        transparent.Clear();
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
            if (r.SharedMaterial.IsTransparent) transparent.Add((r, mesh, depth));
            else opaque.Add((r, mesh, depth));
        }
        opaque.Sort((a, b) => a.Renderer.SharedMaterial!.RenderQueue != b.Renderer.SharedMaterial!.RenderQueue
            ? a.Renderer.SharedMaterial.RenderQueue.CompareTo(b.Renderer.SharedMaterial.RenderQueue)
            : a.Depth.CompareTo(b.Depth));
        transparent.Sort((a, b) => a.Renderer.SharedMaterial!.RenderQueue != b.Renderer.SharedMaterial!.RenderQueue
            ? a.Renderer.SharedMaterial.RenderQueue.CompareTo(b.Renderer.SharedMaterial.RenderQueue)
            : a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : b.Depth.CompareTo(a.Depth));

        device.BeginCamera(new CameraState(
            view, cam.ProjectionMatrix, camPos, cam.BackgroundColor, cam.ClearFlags, cam.TargetTexture,
            light?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)),
            (light?.Color ?? Color.White) * (light?.Intensity ?? 1f),
            light?.Ambient ?? new Color(0.45f, 0.45f, 0.5f),
            Time.TimeSinceStart));
        foreach (var (r, mesh, _) in opaque) device.DrawMesh(mesh, r.SharedMaterial!, r.Transform.LocalToWorld);
        foreach (var (r, mesh, _) in transparent) device.DrawMesh(mesh, r.SharedMaterial!, r.Transform.LocalToWorld);
        device.EndCamera();
    }

    /// <summary>
    /// False only when the box (in the mesh's own space, widened by <see cref="CullMargin"/>) lies wholly outside one
    /// side of the view volume; <paramref name="modelViewProjection"/> takes the mesh's space to clip space.
    /// </summary>
    public static bool InView(Bounds bounds, in Matrix4x4 modelViewProjection)
    {
        var box = bounds.Expand(CullMargin);
        var min = box.Min;
        var max = box.Max;
        // Bit i of a corner's mask: outside plane i (left, right, bottom, top, near, far). The box is out when every
        // corner is outside the same plane.
        var outsideAll = 0b111111;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1), modelViewProjection);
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
