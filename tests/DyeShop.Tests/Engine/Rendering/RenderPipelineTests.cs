/*
 * Checks culling and draw order without a graphics device: a scene is built in a TestHost, one
 * camera is rendered into a DrawRecorder, and the recorded mesh names are compared. The host has
 * to exist before the first GameObject, because new objects are not handed to it and yet are found
 * through host.Scene. Objects are then added, host.Load() runs, and Render passes the scene's
 * components to the pipeline. Meshes are told apart by name alone, so the helpers name the meshes
 * they make.
 */
using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.Rendering;

/// <summary>
/// What a camera hands the device: only meshes that can show in its view, opaque ones nearest first and transparent
/// ones farthest first. The camera sits at the origin looking along +z (60° tall view, 540 x 960 screen).
/// </summary>
public sealed class RenderPipelineTests
{
    /// <summary>Keeps the names of the meshes drawn, in order; everything else does nothing.</summary>
    private sealed class DrawRecorder : NullDevice
    {
        public List<string> Drawn { get; } = new();

        public override void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model) => Drawn.Add(mesh.Name);
    }

    /// <summary>
    /// Sideways, the view reaches tan 30° x 540/960, about 0.325 units for each unit of depth: 1.62
    /// at z = 5 and 1.79 at z = 5.5, the far face of a unit box. The box at x = 3 starts at 2.5 and
    /// is clear; the one at 1.8 starts at 1.3 and is cut by the edge. Scaled by 20, the box at x =
    /// 10 spans x from 0 to 20 and z from -5 to 15.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Placements => new()
    {
        { "ahead", new(0, 0, 5), 1, true },
        { "behind the camera", new(0, 0, -5), 1, false },
        { "far off to the right", new(10, 0, 5), 1, false },
        { "just clear of the right edge", new(3, 0, 5), 1, false },
        { "astride the right edge", new(1.8f, 0, 5), 1, true },
        { "off to the left", new(-10, 0, 5), 1, false },
        { "above the view", new(0, 10, 5), 1, false },
        { "past the far plane", new(0, 0, 300), 1, false },
        { "round the camera", Vector3.Zero, 1, true },
        // Its pivot is far to the side but its scale reaches back into the view.
        { "scaled up from off to the side", new(10, 0, 5), 20, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_box_is_drawn_only_when_it_can_show_in_the_view(string where, Vector3 position, float scale, bool drawn)
    {
        using var host = new TestHost();
        var camera = AddCamera();
        AddBox(where, position, Opaque(), scale);
        host.Load();

        Assert.Equal(drawn, Render(host, camera).Contains(where));
    }

    [Fact]
    public void A_floor_under_the_camera_is_drawn_though_each_corner_is_outside_some_side()
    {
        using var host = new TestHost();
        var camera = AddCamera();
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -1, 0);
        floor.AddComponent<MeshFilter>(f => f.Mesh = Named(Primitives.Plane(20, 20), "floor"));
        floor.AddComponent<MeshRenderer>(r => r.SharedMaterial = Opaque());
        host.Load();

        Assert.Equal(["floor"], Render(host, camera));
    }

    [Fact]
    public void Opaque_meshes_go_nearest_first_by_their_middle_and_transparent_ones_farthest_first()
    {
        using var host = new TestHost();
        var camera = AddCamera();
        // Opaque() makes a new material per call, so raising this queue leaves the boxes opaque.
        var glass = Opaque();
        glass.RenderQueue = 3000;
        AddBox("far", new(0, 0, 9), Opaque());
        AddBox("near", new(0, 0, 3), Opaque());
        AddBox("middle", new(0, 0, 6), Opaque());
        // Pivot nearest of all, but its vertices lie beyond the far box.
        var offset = new GameObject("offset");
        offset.Transform.Position = new Vector3(0, 0, 1);
        var mesh = Named(Primitives.Box(Vector3.One), "offset");
        // The middle moves to z = 1 + 11 = 12, behind the far box at 9; sorting by pivot would put
        // this mesh first.
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(0, 0, 11)).ToArray();
        offset.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        offset.AddComponent<MeshRenderer>(r => r.SharedMaterial = Opaque());
        AddBox("near glass", new(0, 0, 4), glass);
        AddBox("far glass", new(0, 0, 8), glass);
        host.Load();

        Assert.Equal(["near", "middle", "far", "offset", "far glass", "near glass"], Render(host, camera));
    }

    private static Camera AddCamera() => new GameObject("camera").AddComponent<Camera>();

    private static void AddBox(string name, Vector3 position, Material material, float scale = 1)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshFilter>(f => f.Mesh = Named(Primitives.Box(Vector3.One), name));
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }

    private static Mesh Named(Mesh mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }

    private static Material Opaque() => new(Shader.Find("unlit"));

    private static List<string> Render(TestHost host, Camera camera)
    {
        // A new recorder per call, so the list holds the draws of this camera pass alone.
        var device = new DrawRecorder();
        RenderPipeline.RenderCamera(camera, host.Scene.OrderedComponents(), null, device);
        return device.Drawn;
    }
}
