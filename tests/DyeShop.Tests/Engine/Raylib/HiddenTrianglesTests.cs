using System.Numerics;
using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;

namespace DyeShop.Tests.Engine.RaylibBackend;

/// <summary>
/// The hidden-triangle pass on the single-sampled test window, held to the picture of the whole mesh: a large mesh
/// joined from many separate parts is drawn the same way for several frames (long enough to be trimmed to what shows)
/// in each of a row of views, and every frame must match a fresh copy of the mesh drawn once, whole, in that view.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class HiddenTrianglesTests(RaylibWindowFixture gl)
{
    private const int FramesPerView = 6;

    private static readonly Vector3 InView = new(0.05f, 0.03f, 3);

    /// <summary>The mesh and the camera offsets, each held for <see cref="FramesPerView"/> frames.</summary>
    public static TheoryData<string, Vector3[]> Cases => new()
    {
        { "scattered spheres", [InView] },
        { "scattered spheres", [new(6, 0, 3), InView] }, // out of sight to the side first
        { "scattered spheres", [new(0, 0, -6), InView] }, // behind the camera first
        { "scattered spheres", [InView, new(0, 6, 3), InView] },
        { "shells a hair's breadth apart", [InView] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_joined_mesh_left_out_of_its_hidden_triangles_looks_as_if_drawn_whole(string fixture, Vector3[] views)
    {
        using var mesh = fixture == "scattered spheres" ? ScatteredSpheres() : NearlyTouchingShells();
        var material = new Material(Shader.Find("unlit")) { Color = Color.White };

        var trimmed = false;
        foreach (var view in views)
        {
            using var whole = mesh.Clone();
            var expected = Draw(whole, material, view);
            for (var frame = 0; frame < FramesPerView; frame++)
            {
                var shot = Draw(mesh, material, view);
                var differ = expected.Pixels.Zip(shot.Pixels).Count(p => p.First != p.Second);
                Assert.True(differ == 0, $"{fixture}: {differ} pixels differ from the whole mesh in frame {frame + 1} at {view}");
            }
            trimmed |= ((GpuMesh)mesh.NativeHandle!).IndexCount < mesh.Triangles.Length;
        }
        Assert.True(trimmed, "the pass left nothing out, so it was not put to the test");
    }

    /// <summary>
    /// 140 spheres of their own colours scattered over the view and up to four units deep, so some hide others wholly
    /// and some stand apart; more vertices than 16-bit indices reach, and more triangles than two bytes number.
    /// </summary>
    private static Mesh ScatteredSpheres()
    {
        var random = new Random(7);
        var parts = new List<(Vector3 Scale, Vector3 At, Color Color)>();
        for (var p = 0; p < 140; p++)
        {
            var at = new Vector3(random.NextSingle() * 2.4f - 1.2f, random.NextSingle() * 1.8f - 0.9f, random.NextSingle() * 4f);
            parts.Add((Vector3.One, at, new Color(p * 37 % 255 / 255f, p * 91 % 255 / 255f, p * 53 % 255 / 255f)));
        }
        var mesh = Joined(Primitives.Sphere(0.12f, 32), parts);
        Assert.True(mesh.Vertices.Length > 65_535 && mesh.Triangles.Length / 3 > 65_535);
        return mesh;
    }

    /// <summary>
    /// Twelve flattened spheres, each with a green copy listed after it and deeper by a few millionths of its size:
    /// over most of them the two lie within a step of the depth buffer of each other, as an eye's iris lies on its white.
    /// </summary>
    private static Mesh NearlyTouchingShells()
    {
        var parts = new List<(Vector3 Scale, Vector3 At, Color Color)>();
        for (var k = 0; k < 12; k++)
        {
            var at = new Vector3(-1.2f + k % 4 * 0.8f, -0.7f + k / 4 * 0.7f, 0.3f);
            parts.Add((new Vector3(1, 1, 0.5f), at, Color.Red));
            parts.Add((new Vector3(1, 1, 0.5f + 1e-5f * (1 + k)), at, Color.Green));
        }
        return Joined(Primitives.Sphere(0.25f, 24), parts);
    }

    private static Mesh Joined(Mesh part, List<(Vector3 Scale, Vector3 At, Color Color)> placed)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var (scale, at, color) in placed)
        {
            var first = vertices.Count;
            foreach (var v in part.Vertices)
            {
                vertices.Add(v * scale + at);
                colors.Add(color);
            }
            foreach (var t in part.Triangles) triangles.Add(first + t);
        }
        return new Mesh { Name = "joined parts", Vertices = [.. vertices], Colors = [.. colors], Triangles = [.. triangles] };
    }

    private Texture2D Draw(Mesh mesh, Material material, Vector3 offset)
    {
        var (w, h) = gl.Platform.ScreenSize;
        gl.Device.KeepScreenCopy = true;
        gl.Device.BeginFrame();
        gl.Device.BeginCamera(new CameraState(Matrix4x4.CreateTranslation(offset), DyeShop.Engine.Camera.Perspective(50, (float)w / h, 0.1f, 30),
            Vector3.Zero, Color.Blue, CameraClear.Color, null, Vector3.UnitZ, Color.White, Color.White, 0));
        gl.Device.DrawMesh(mesh, material, Matrix4x4.Identity);
        gl.Device.EndCamera();
        gl.Device.EndFrame();
        return gl.Device.CaptureScreen();
    }
}
