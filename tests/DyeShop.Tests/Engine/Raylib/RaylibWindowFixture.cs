using System.Numerics;
using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;

namespace DyeShop.Tests.Engine.RaylibBackend;

/// <summary>
/// One hidden raylib window shared by every OpenGL test (raylib allows one per process). Without a display the tests
/// fail with the reason rather than pass or skip: CI runs them under xvfb-run, where a missing display is a fault.
/// </summary>
public sealed class RaylibWindowFixture : IDisposable
{
    public const int ScreenWidth = 64;
    public const int ScreenHeight = 48;

    private readonly RaylibPlatform? platform;
    private readonly string? failure;

    public RaylibWindowFixture()
    {
        try
        {
            platform = new RaylibPlatform(new RaylibPlatformOptions { Width = ScreenWidth, Height = ScreenHeight, Hidden = true, Resizable = false, Audio = false });
        }
        catch (PlatformUnavailableException e)
        {
            failure = e.Message;
        }
    }

    public RaylibPlatform Platform => platform ?? throw new InvalidOperationException(FailureMessage);

    public IGraphicsDevice Device => Platform.Graphics;

    private string FailureMessage => $"No OpenGL window for the raylib tests ({failure})";

    /// <summary>A full-target pass: the common vertex stage and a fragment body writing <c>finalColor</c>.</summary>
    public static Shader Pass(string name, string declarations, string body) => new(
        "test/" + name,
        File.ReadAllText(ContentFolder.Combine("shaders", "default.vert")),
        $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        {{declarations}}
        void main() { {{body}} }
        """);

    public Vector4[] Read(RenderTexture texture)
    {
        var pixels = new Vector4[texture.Width * texture.Height];
        Device.ReadPixels(texture, pixels);
        return pixels;
    }

    public void Dispose() => platform?.Dispose();
}
