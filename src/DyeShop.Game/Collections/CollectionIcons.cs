using DyeShop.Game.Content;

namespace DyeShop.Game.Collections;

/// <summary>Pictures of the collections' tabs and of the menu buttons that open them, painted in code in white (their
/// images tint them): an aquarium, a rubber band, a dye bottle, a photo, a tool box, and rounded tab backgrounds.</summary>
public static class CollectionIcons
{
    private static readonly Color White = Color.White;

    public static Sprite Aquarium(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        Vector2 P(float x, float y) => new Vector2(x, y) * s;
        // A tank: a rounded glass with a water line and two bubbles cut out of it.
        p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, P(48, 42), P(36, 26), 10 * s),
            -MathF.Min(SdfPainter.Circle(q, P(36, 40), 6 * s), SdfPainter.Circle(q, P(52, 52), 4 * s))), White);
        p.Fill(q => SdfPainter.Segment(q, P(16, 76), P(80, 76), 4 * s), White);
        return Make(p, "collection_aquarium");
    }

    public static Sprite Band(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        p.Fill(q => SdfPainter.Ring(q, c, size * 0.3f, size * 0.075f), White);
        p.Fill(q => SdfPainter.Ring(q, c + new Vector2(size * 0.08f, -size * 0.06f), size * 0.18f, size * 0.04f), White);
        return Make(p, "collection_band");
    }

    public static Sprite Bottle(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        Vector2 P(float x, float y) => new Vector2(x, y) * s;
        p.Fill(q => MathF.Min(MathF.Min(
            SdfPainter.RoundedBox(q, P(48, 34), P(20, 26), 9 * s),
            SdfPainter.RoundedBox(q, P(48, 66), P(9, 8), 3 * s)),
            SdfPainter.Triangle(q, P(44, 74), P(52, 74), P(48, 90)) - 2 * s), White);
        return Make(p, "collection_bottle");
    }

    /// <summary>A photo: a frame with a sun and a hill inside.</summary>
    public static Sprite Album(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        Vector2 P(float x, float y) => new Vector2(x, y) * s;
        p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, P(48, 48), P(38, 32), 8 * s), -SdfPainter.RoundedBox(q, P(48, 48), P(29, 23), 3 * s)), White);
        p.Fill(q => SdfPainter.Circle(q, P(60, 58), 6 * s), White);
        p.Fill(q => MathF.Max(SdfPainter.Triangle(q, P(22, 28), P(42, 54), P(62, 28)), -SdfPainter.RoundedBox(q, P(48, 12), P(40, 13), 0)), White);
        return Make(p, "collection_album");
    }

    /// <summary>A tool box with its handle: the tools collection.</summary>
    public static Sprite ToolBox(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        Vector2 P(float x, float y) => new Vector2(x, y) * s;
        p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, P(48, 38), P(36, 22), 7 * s), -SdfPainter.Segment(q, P(12, 44), P(84, 44), 2.5f * s)), White);
        p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, P(48, 66), P(16, 10), 6 * s), -SdfPainter.RoundedBox(q, P(48, 64), P(10, 5), 3 * s)), White);
        p.Fill(q => SdfPainter.RoundedBox(q, P(48, 44), P(7, 6), 2 * s), White);
        return Make(p, "collection_toolbox");
    }

    /// <summary>A rounded card of one colour that stretches by its nine slices: a tab's background.</summary>
    public static Sprite TabBackground(Color color, string name, int size = 96)
    {
        var p = new SdfPainter(size, size);
        var radius = size * 0.34f;
        p.Fill(q => SdfPainter.RoundedBox(q, p.Centre, new Vector2(size / 2f - 2), radius), color, soft: 1.5f);
        var border = radius + 4;
        return new Sprite(p.ToTexture(name), border: new Vector4(border), name: name);
    }

    private static Sprite Make(SdfPainter painter, string name) => new(painter.ToTexture(name), name: name);
}
