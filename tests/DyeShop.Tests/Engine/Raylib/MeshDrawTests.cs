using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.RaylibBackend;

/// <summary>
/// Meshes drawn through a camera into a render texture. The engine's own camera says where a point should land on
/// screen; the GPU must agree, which checks matrix upload, view and projection conventions and the row order at once.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class MeshDrawTests(RaylibWindowFixture gl)
{
    private const int Width = 64;
    private const int Height = 48;
    private static readonly Vector4 Background = new(0, 0, 1, 1);
    private static readonly Vector4 Red = new(1, 0, 0, 1);

    [Theory]
    [InlineData(0.8f, 0.5f)]
    [InlineData(-0.7f, -0.6f)]
    [InlineData(0.6f, -0.7f)]
    public void A_mesh_lands_where_the_camera_projects_it(float x, float y)
    {
        var (camera, target) = Camera(new Vector3(0.3f, -0.2f, -4f), lookAt: new Vector3(0.1f, 0.05f, 0));
        Draw(camera, target, Quad(0.25f), Unlit(Color.Red), Matrix4x4.CreateTranslation(x, y, 0));

        var pixels = gl.Read(target);
        var at = camera.WorldToScreenPoint(new Vector3(x, y, 0));
        Assert.Equal(Red, Pixel(pixels, at.X, at.Y));
        // Where a projection mirrored left to right, or upside down, would have put it.
        Assert.Equal(Background, Pixel(pixels, Width - at.X, at.Y));
        Assert.Equal(Background, Pixel(pixels, at.X, Height - at.Y));
        Assert.Equal(Background, Pixel(pixels, 0, 0));
        Assert.Equal(Background, Pixel(pixels, Width - 1, Height - 1));
    }

    [Theory]
    [InlineData(CullMode.Back, false, true)]
    [InlineData(CullMode.Back, true, false)]
    [InlineData(CullMode.Front, false, false)]
    [InlineData(CullMode.Front, true, true)]
    [InlineData(CullMode.Off, true, true)]
    public void Culling_follows_the_engine_winding_rule(CullMode cull, bool turnedAway, bool visible)
    {
        var (camera, target) = Camera(new Vector3(0, 0, -3), lookAt: Vector3.Zero);
        var material = Unlit(Color.Red);
        material.Cull = cull;
        var model = turnedAway ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity;

        Draw(camera, target, Quad(0.5f), material, model);

        Assert.Equal(visible ? Red : Background, Pixel(gl.Read(target), Width / 2f, Height / 2f));
    }

    [Fact]
    public void A_changed_mesh_is_drawn_as_it_is_now()
    {
        var (camera, target) = Camera(new Vector3(0, 0, -3), lookAt: Vector3.Zero);
        var material = Unlit(Color.White);
        var mesh = Quad(0.4f);
        mesh.Colors = [Color.Red, Color.Red, Color.Red, Color.Red];
        Draw(camera, target, mesh, material, Matrix4x4.Identity);
        Assert.Equal(Red, Pixel(gl.Read(target), Width / 2f, Height / 2f));

        // Same vertex count: the buffers are rewritten in place.
        mesh.Colors = [Color.Green, Color.Green, Color.Green, Color.Green];
        Draw(camera, target, mesh, material, Matrix4x4.Identity);
        Assert.Equal(new Vector4(0, 1, 0, 1), Pixel(gl.Read(target), Width / 2f, Height / 2f));

        // A different count: new buffers. The quad moves left, with a fifth (unused) vertex.
        mesh.Vertices = [.. mesh.Vertices.Select(v => v - new Vector3(1f, 0, 0)), Vector3.Zero];
        mesh.Colors = [Color.White, Color.White, Color.White, Color.White, Color.White];
        Draw(camera, target, mesh, material, Matrix4x4.Identity);
        var pixels = gl.Read(target);
        Assert.Equal(Background, Pixel(pixels, Width / 2f, Height / 2f));
        var left = camera.WorldToScreenPoint(new Vector3(-1f, 0, 0));
        Assert.Equal(Vector4.One, Pixel(pixels, left.X, left.Y));
    }

    [Fact]
    public void A_picture_laid_down_with_its_depth_hides_only_what_lies_behind_its_contents()
    {
        var (camera, target) = Camera(new Vector3(0, 0, -3), lookAt: Vector3.Zero);
        // The picture at twice the size, as a still camera keeps it: a red square in the middle on the background.
        var picture = new RenderTexture(Width * 2, Height * 2, RenderTextureFormat.ARGB32, depth: true) { FilterMode = FilterMode.Bilinear };
        Draw(camera, picture, Quad(0.4f), Unlit(Color.Red), Matrix4x4.Identity);

        gl.Device.BeginCamera(new CameraState(camera.ViewMatrix, camera.ProjectionMatrix, camera.Transform.Position, Color.Black,
            CameraClear.Color, target, Vector3.UnitZ, Color.White, Color.White, 0));
        gl.Device.DrawDepthImage(picture);
        // A large green square behind the red one, and a small white one in front of it.
        gl.Device.DrawMesh(Quad(3f), Unlit(Color.Green), Matrix4x4.CreateTranslation(0, 0, 1));
        gl.Device.DrawMesh(Quad(0.1f), Unlit(Color.White), Matrix4x4.CreateTranslation(0, 0, -1));
        gl.Device.EndCamera();

        var pixels = gl.Read(target);
        Assert.True(gl.Device.SupportsDepthImages);
        Assert.Equal(Vector4.One, Pixel(pixels, Width / 2f, Height / 2f));
        var redPart = camera.WorldToScreenPoint(new Vector3(0.3f, 0.3f, 0));
        Assert.Equal(Red, Pixel(pixels, redPart.X, redPart.Y));
        // Where the picture shows only its background, the green square behind the red one is seen.
        Assert.Equal(new Vector4(0, 1, 0, 1), Pixel(pixels, 2, 2));
    }

    [Fact]
    public void Smoothing_a_render_texture_softens_its_edges_and_keeps_flat_areas()
    {
        var (camera, target) = Camera(new Vector3(0, 0, -3), lookAt: Vector3.Zero);
        Draw(camera, target, Quad(0.5f), Unlit(Color.Red), Matrix4x4.CreateRotationZ(0.3f));
        var sharp = gl.Read(target);
        gl.Device.SmoothEdges(new Rect(0, 0, Width, Height), target);
        var smooth = gl.Read(target);

        static bool Between(Vector4 c) => c.X is > 0.08f and < 0.92f;
        Assert.DoesNotContain(sharp, Between);
        Assert.True(smooth.Count(Between) >= 8, $"{smooth.Count(Between)} softened pixels");
        Assert.Equal(Red, Pixel(smooth, Width / 2f, Height / 2f));
        Assert.Equal(Background, Pixel(smooth, 1, 1));
    }

    [Fact]
    public void A_large_mesh_redrawn_in_the_same_view_keeps_its_picture_when_its_triangles_are_reordered()
    {
        var (camera, target) = Camera(new Vector3(0.2f, 0.3f, -3), lookAt: Vector3.Zero);
        var mesh = TwoSheets();
        var material = Unlit(Color.White);

        Draw(camera, target, mesh, material, Matrix4x4.Identity);
        var first = gl.Read(target);
        for (var i = 0; i < 5; i++) Draw(camera, target, mesh, material, Matrix4x4.Identity);

        Assert.Equal(first, gl.Read(target));
        Assert.Equal(Red, Pixel(first, Width / 2f, Height / 2f));
        Assert.Equal(new Vector4(0, 1, 0, 1), Pixel(first, Width * 0.35f, Height * 0.35f));
    }

    /// <summary>
    /// Two sheets of 40 x 40 cells (6,200 triangles) coloured by their vertices, the far red one (z = 0.5) listed first
    /// and the near green one (z = 0) after it, with a hole of 10 x 10 cells in the middle of the near one: drawn
    /// nearest first or without its hidden triangles, the picture must not change.
    /// </summary>
    internal static Mesh TwoSheets()
    {
        var mesh = new Mesh { Name = "two sheets" };
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (var (z, color, hole) in new[] { (0.5f, Color.Red, false), (0f, Color.Green, true) })
            for (var y = 0; y < 40; y++)
                for (var x = 0; x < 40; x++)
                {
                    if (hole && x is >= 15 and < 25 && y is >= 15 and < 25) continue;
                    var i = vertices.Count;
                    float x0 = -1 + x / 20f, y0 = -1 + y / 20f, step = 1 / 20f;
                    vertices.AddRange([new(x0, y0, z), new(x0 + step, y0, z), new(x0 + step, y0 + step, z), new(x0, y0 + step, z)]);
                    colors.AddRange([color, color, color, color]);
                    triangles.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
                }
        mesh.Vertices = [.. vertices];
        mesh.Colors = [.. colors];
        mesh.Triangles = [.. triangles];
        return mesh;
    }

    /// <summary>A square facing −z: by the winding rule, (b − a) × (c − a) points to the camera in front of it.</summary>
    private static Mesh Quad(float half) => new()
    {
        Name = "test quad",
        Vertices = [new(-half, -half, 0), new(half, -half, 0), new(half, half, 0), new(-half, half, 0)],
        UV = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        Triangles = [0, 2, 1, 0, 3, 2],
    };

    private static Material Unlit(Color color) => new(Shader.Find("unlit")) { Color = color };

    private static (Camera Camera, RenderTexture Target) Camera(Vector3 position, Vector3 lookAt)
    {
        var target = new RenderTexture(Width, Height, RenderTextureFormat.ARGB32, depth: true);
        var camera = GameObject.CreateDetached("test camera").AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.FieldOfView = 50;
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return (camera, target);
    }

    private void Draw(Camera camera, RenderTexture target, Mesh mesh, Material material, Matrix4x4 model)
    {
        gl.Device.BeginCamera(new CameraState(camera.ViewMatrix, camera.ProjectionMatrix, camera.Transform.Position, Color.Blue,
            CameraClear.Color, target, Vector3.UnitZ, Color.White, Color.White, 0));
        gl.Device.DrawMesh(mesh, material, model);
        gl.Device.EndCamera();
    }

    /// <summary>The pixel under a screen point (pixels from the top-left, as the camera reports them); rows are stored bottom first.</summary>
    private static Vector4 Pixel(Vector4[] pixels, float screenX, float screenY)
    {
        var x = Math.Clamp((int)screenX, 0, Width - 1);
        var row = Math.Clamp(Height - 1 - (int)screenY, 0, Height - 1);
        return pixels[row * Width + x];
    }
}
