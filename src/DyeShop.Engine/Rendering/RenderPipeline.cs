using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Draws a scene: every enabled camera in depth order (opaque renderers, then transparent ones back to front),
/// then every screen drawer in order.
/// </summary>
public static class RenderPipeline
{
    private static readonly List<(MeshRenderer Renderer, Mesh Mesh, float Depth)> opaque = new();
    private static readonly List<(MeshRenderer Renderer, Mesh Mesh, float Depth)> transparent = new();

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
        var camPos = cam.Transform.Position;
        opaque.Clear();
        transparent.Clear();
        foreach (var c in components)
        {
            if (c is not MeshRenderer r || !r.IsActiveAndEnabled || r.SharedMaterial is null) continue;
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (mesh is null || mesh.Triangles.Length == 0) continue;
            var depth = Vector3.Transform(r.Transform.Position, view).Z;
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
}
