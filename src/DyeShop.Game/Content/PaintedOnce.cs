using System.Collections.Concurrent;

namespace DyeShop.Game.Content;

/// <summary>
/// Pictures the interface shows many times over (the selfie frame's stars, the glowing rays behind rewards), painted
/// once for each shape and size and copied into a texture of its own for every caller: the scene asks for a dozen
/// stars while it is built, and painting each anew was a noticeable share of the wait for the first frame. Each call
/// still gets its own sprite and texture, so a caller that changes one changes no other.
/// </summary>
internal static class PaintedOnce
{
    private static readonly ConcurrentDictionary<string, Lazy<(int Width, int Height, Color32[] Pixels)>> painted = new();

    /// <summary>A new sprite named <paramref name="name"/> of the picture <paramref name="paint"/> makes; the picture is
    /// painted the first time <paramref name="key"/> is asked for, which must name everything it depends on.</summary>
    public static Sprite Sprite(string key, string name, Func<SdfPainter> paint)
    {
        var (width, height, pixels) = painted.GetOrAdd(key, _ => new Lazy<(int, int, Color32[])>(() =>
        {
            var painter = paint();
            return (painter.Width, painter.Height, painter.ToTexture(name).Pixels);
        })).Value;
        var texture = new Texture2D(width, height, (Color32[])pixels.Clone()) { Name = name };
        texture.Apply();
        return new Sprite(texture, name: name);
    }
}
