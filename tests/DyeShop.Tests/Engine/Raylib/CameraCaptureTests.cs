using System.Numerics;
using DyeShop.Engine;

namespace DyeShop.Tests.Engine.RaylibBackend;

/// <summary>Pictures a camera takes into a texture on the OpenGL device: what the selfie is made of.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class CameraCaptureTests(RaylibWindowFixture gl)
{
    [Fact]
    public void A_capture_holds_what_the_camera_sees_the_right_way_up_and_only_the_asked_rectangle()
    {
        using var host = new TestHost();
        var camera = new GameObject("Selfie Camera").AddComponent<Camera>(c =>
        {
            c.BackgroundColor = Color.Blue;
            c.FieldOfView = 60;
        });
        camera.Transform.LocalPosition = new Vector3(0, 0, -3);
        // A red sphere in the middle and a green one high up: the picture must show green at the top.
        Ball("Red", Vector3.Zero, Color.Red);
        Ball("Green", new Vector3(0, 1.2f, 0), Color.Green);
        host.Load();

        var whole = CameraCapture.Take(camera, 120, 160, new Rect(0, 0, 120, 160), gl.Device)!;
        var lower = CameraCapture.Take(camera, 120, 160, new Rect(10, 0, 100, 80), gl.Device)!;

        Assert.Equal((120, 160), (whole.Width, whole.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), whole.GetPixel(60, 80));
        Assert.Equal(new Color32(0, 255, 0, 255), whole.GetPixel(60, 80 + 55));
        Assert.Equal(new Color32(0, 0, 255, 255), whole.GetPixel(3, 3));
        Assert.Equal((100, 80), (lower.Width, lower.Height));
        Assert.Equal(whole.GetPixel(60, 40), lower.GetPixel(50, 40));
        Assert.Equal(whole.GetPixel(10, 79), lower.GetPixel(0, 79));
        Assert.Null(camera.TargetTexture);
    }

    private static void Ball(string name, Vector3 at, Color color)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>(f => f.Mesh = Primitives.Sphere(0.4f));
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Find("unlit")) { Color = color });
    }
}
