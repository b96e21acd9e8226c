using System.Numerics;

namespace DyeShop.Engine;

/// <summary>Off-screen drawing and read-backs as game code reaches them; the host sets <see cref="Device"/>.</summary>
public static class Graphics
{
    private static IGraphicsDevice device = new HeadlessGraphicsDevice();

    public static IGraphicsDevice Device
    {
        get => device;
        set
        {
            device = value;
            Texture.ReleaseNative = t => device.Release(t);
            Mesh.ReleaseNative = m => device.Release(m);
        }
    }

    public static string RendererName => device.RendererName;

    public static bool SupportsFloatTextures => device.SupportsFloatTextures;

    /// <summary>True when OpenGL runs on the CPU (Mesa's llvmpipe, softpipe or swrast), where shader passes are slow.</summary>
    public static bool IsSoftwareRenderer => IsSoftwareRendererName(device.RendererName);

    public static bool IsSoftwareRendererName(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || name.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>A full-target pass: draws <paramref name="material"/> (or a plain copy) into <paramref name="target"/>.</summary>
    public static void Blit(Texture? source, RenderTexture target, Material? material = null) => device.Blit(source, target, material);

    public static void Clear(RenderTexture target, Color color) => device.Clear(target, color);

    /// <summary>Reads a render texture back as float RGBA, bottom row first.</summary>
    public static Vector4[] ReadPixels(RenderTexture source)
    {
        var data = new Vector4[source.Width * source.Height];
        device.ReadPixels(source, data);
        return data;
    }

    /// <summary>Reads a render texture back into an 8-bit texture (values clamped to 0..1).</summary>
    public static Texture2D ReadPixelsToTexture(RenderTexture source)
    {
        var data = ReadPixels(source);
        var t = new Texture2D(source.Width, source.Height);
        for (var i = 0; i < data.Length; i++) t.Pixels[i] = Color.FromVector4(data[i]).ToColor32();
        t.Apply();
        return t;
    }

    /// <summary>The last finished screen frame (keep <see cref="IGraphicsDevice.KeepScreenCopy"/> on from the frame before).</summary>
    public static Texture2D CaptureScreen() => device.CaptureScreen();
}
