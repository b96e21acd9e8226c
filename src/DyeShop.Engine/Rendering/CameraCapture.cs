namespace DyeShop.Engine;

/// <summary>
/// Takes a picture with a camera: renders its view once into an off-screen target of a fixed size (with depth) and
/// copies a rectangle of it into a new 8-bit texture. The target lives only during the call, so only the picture stays
/// in memory. Works on every device; the headless one gives a picture of the camera's background.
/// </summary>
public static class CameraCapture
{
    /// <summary>
    /// The picture of <paramref name="rect"/> (pixels from the target's bottom-left, truncated to whole pixels) of what
    /// <paramref name="camera"/> sees in a <paramref name="targetWidth"/> × <paramref name="targetHeight"/> target. A
    /// rectangle reaching past the target is cut to it (with a warning); none is left, the result is null.
    /// The picture is opaque: the alpha a render leaves is not part of it.
    /// </summary>
    public static Texture2D? Take(Camera camera, int targetWidth, int targetHeight, Rect rect, IGraphicsDevice? device = null)
    {
        device ??= Graphics.Device;
        var copy = CopyRectangle(rect, targetWidth, targetHeight);
        if (copy is not var (x, y, width, height))
        {
            Log.Warning($"The capture rectangle {rect} of {camera.Name} lies outside its {targetWidth}x{targetHeight} target; no picture taken");
            return null;
        }
        if (width != (int)rect.Width || height != (int)rect.Height)
            Log.Warning($"The capture rectangle {rect} of {camera.Name} reaches past its {targetWidth}x{targetHeight} target; the picture is cut to {width}x{height}");

        var target = new RenderTexture(targetWidth, targetHeight, RenderTextureFormat.ARGB32, depth: true) { Name = $"{camera.Name} capture" };
        var previous = camera.TargetTexture;
        try
        {
            camera.TargetTexture = target;
            var scene = camera.GameObject.Scene ?? Scene.Current;
            var components = scene?.OrderedComponents() ?? [];
            RenderPipeline.RenderCamera(camera, components, KeyLight(components), device);
            var picture = new Texture2D(width, height) { Name = $"{camera.Name} picture" };
            device.ReadPixels(target, x, y, width, height, picture.Pixels);
            var pixels = picture.Pixels;
            for (var i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { A = 255 };
            picture.Apply();
            return picture;
        }
        finally
        {
            camera.TargetTexture = previous;
            target.Dispose();
        }
    }

    /// <summary>The whole-pixel rectangle of <paramref name="rect"/> inside a target, or null when none of it is inside.</summary>
    public static (int X, int Y, int Width, int Height)? CopyRectangle(Rect rect, int targetWidth, int targetHeight)
    {
        var x0 = Math.Clamp((int)rect.X, 0, targetWidth);
        var y0 = Math.Clamp((int)rect.Y, 0, targetHeight);
        var x1 = Math.Clamp((int)rect.X + (int)rect.Width, 0, targetWidth);
        var y1 = Math.Clamp((int)rect.Y + (int)rect.Height, 0, targetHeight);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static Light? KeyLight(IReadOnlyList<Component> components)
    {
        foreach (var c in components)
            if (c is Light { IsActiveAndEnabled: true } light) return light;
        return null;
    }
}
