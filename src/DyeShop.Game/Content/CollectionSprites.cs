namespace DyeShop.Game.Content;

/// <summary>
/// Pictures of the item collection tabs, painted in code with smooth edges: the entry cards of each state, the frame of
/// the chosen entry, the "still to come" sign, the sparkle of an unlock, and the icons of the tool kinds that have no
/// picture of their own (an aquarium, a rubber band in white for tinting, a dye bottle, a dye drop). Each call paints a
/// new sprite.
/// </summary>
public static class CollectionSprites
{
    private static readonly Color Glass = new(0.72f, 0.9f, 0.98f, 0.9f);
    private static readonly Color Water = new(0.42f, 0.72f, 0.95f);
    private static readonly Color Rim = new(0.95f, 0.97f, 1f);

    /// <summary>A rounded card in <paramref name="fill"/>, with an inner border in <paramref name="border"/> when given.</summary>
    public static Sprite Card(Color fill, Color? border = null, int size = 160)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        var half = new Vector2(size / 2f - 2);
        var radius = size * 0.2f;
        p.Fill(q => SdfPainter.RoundedBox(q, c, half, radius), fill);
        if (border is { } b)
            p.Fill(q => MathF.Abs(SdfPainter.RoundedBox(q, c, half - new Vector2(size * 0.03f), radius - size * 0.03f)) - size * 0.025f, b);
        return Make(p, "collection_card");
    }

    /// <summary>A white rounded outline around a whole card: the frame of the chosen entry.</summary>
    public static Sprite Frame(int size = 160)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        p.Fill(q => MathF.Abs(SdfPainter.RoundedBox(q, c, new Vector2(size / 2f - size * 0.03f), size * 0.19f)) - size * 0.018f, Color.White);
        return Make(p, "collection_frame");
    }

    /// <summary>A soft question mark on a faint disc: an item still to come.</summary>
    public static Sprite ComingSoon(int size = 128)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        var ink = new Color(0.78f, 0.72f, 0.74f);
        p.Fill(q => SdfPainter.Circle(q, p.Centre, 48 * s), new Color(1, 1, 1, 0.6f));
        // The hook of the mark: an arc from the left over the top to the lower right, then a stem down to the middle.
        // The painter's y runs up.
        var hook = new Vector2(64, 80) * s;
        var end = hook + new Vector2(MathF.Cos(-MathF.PI / 3), MathF.Sin(-MathF.PI / 3)) * 18 * s;
        var start = hook + new Vector2(MathF.Cos(MathF.PI * 0.9f), MathF.Sin(MathF.PI * 0.9f)) * 18 * s;
        p.Fill(q =>
        {
            var d = q - hook;
            var angle = MathF.Atan2(d.Y, d.X);
            var arc = angle >= -MathF.PI / 3 && angle <= MathF.PI * 0.9f
                ? MathF.Abs(d.Length() - 18 * s) - 7 * s
                : MathF.Min(SdfPainter.Circle(q, end, 7 * s), SdfPainter.Circle(q, start, 7 * s));
            var stem = MathF.Min(SdfPainter.Segment(q, end, new Vector2(64, 54) * s, 7 * s), SdfPainter.Segment(q, new Vector2(64, 54) * s, new Vector2(64, 48) * s, 7 * s));
            return MathF.Min(arc, stem);
        }, ink);
        p.Fill(q => SdfPainter.Circle(q, new Vector2(64, 32) * s, 8 * s), ink);
        return Make(p, "coming_soon");
    }

    /// <summary>A four-pointed white sparkle, tinted by its image.</summary>
    public static Sprite Sparkle(int size = 48)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        p.Fill(q =>
        {
            var d = Vector2.Abs(q - c) / (size * 0.46f);
            // An astroid-like star: thin at the points, full in the middle.
            return (MathF.Sqrt(d.X) + MathF.Sqrt(d.Y) - 1f) * size * 0.2f;
        }, Color.White, soft: 1.2f);
        return Make(p, "sparkle");
    }

    /// <summary>A rounded glass tank with water in <paramref name="water"/> and a white rim.</summary>
    public static Sprite Aquarium(Color water, int size = 128)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 52) * s, new Vector2(48, 36) * s, 14 * s), new Color(0.35f, 0.18f, 0.24f, 0.2f), soft: 6 * s);
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 58) * s, new Vector2(46, 36) * s, 14 * s), Glass);
        p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, new Vector2(64, 54) * s, new Vector2(40, 28) * s, 10 * s), q.Y - 70 * s), water,
            shade: (q, col) => Color.Lerp(col * new Color(0.8f, 0.85f, 0.95f), col, Math.Clamp(q.Y / (70 * s), 0, 1)));
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 94) * s, new Vector2(50, 6) * s, 5 * s), Rim);
        p.Fill(q => SdfPainter.Circle(q, new Vector2(46, 50) * s, 5 * s), new Color(1, 1, 1, 0.7f));
        p.Fill(q => SdfPainter.Circle(q, new Vector2(56, 62) * s, 3.5f * s), new Color(1, 1, 1, 0.6f));
        return Make(p, "icon_aquarium");
    }

    /// <summary>A rubber band in white and light greys, twisted once: tinted, it reads as a band of that colour.</summary>
    public static Sprite Band(int size = 128)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        var c = p.Centre;
        p.Fill(q => SdfPainter.Ring(q, c + new Vector2(0, -5) * s, 38 * s, 10 * s), new Color(0.35f, 0.18f, 0.24f, 0.25f), soft: 6 * s);
        p.Fill(q => SdfPainter.Ring(q, c, 38 * s, 10 * s), Color.White,
            shade: (q, col) => col * (0.78f + 0.22f * Math.Clamp((q.Y - 20 * s) / (90 * s), 0, 1)));
        p.Fill(q => SdfPainter.Ring(q, c, 38 * s, 3 * s) + MathF.Max(0, q.Y - c.Y) * 0.4f, new Color(1, 1, 1, 0.7f));
        return Make(p, "icon_band");
    }

    /// <summary>A squeeze bottle with a body in <paramref name="body"/>, a white cap and a nozzle.</summary>
    public static Sprite Bottle(Color body, int size = 128)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 44) * s, new Vector2(26, 34) * s, 12 * s), new Color(0.35f, 0.18f, 0.24f, 0.22f), soft: 6 * s);
        p.Fill(q => SdfPainter.Triangle(q, new Vector2(58, 96) * s, new Vector2(70, 96) * s, new Vector2(64, 118) * s) - 2 * s, Rim * new Color(0.9f, 0.9f, 0.92f));
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 90) * s, new Vector2(16, 9) * s, 5 * s), Rim);
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 50) * s, new Vector2(26, 34) * s, 12 * s), body,
            shade: (q, col) => Color.Lerp(col * new Color(0.85f, 0.85f, 0.88f), col, Math.Clamp((q.X - 38 * s) / (30 * s), 0, 1)));
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(52, 56) * s, new Vector2(4, 18) * s, 4 * s), new Color(1, 1, 1, 0.55f));
        return Make(p, "icon_bottle");
    }

    /// <summary>A drop of dye in <paramref name="dye"/> with a shine.</summary>
    public static Sprite DyeDrop(Color dye, int size = 128)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        float Drop(Vector2 q, float down) =>
            MathF.Min(SdfPainter.Circle(q, new Vector2(64, 48 - down) * s, 32 * s),
                SdfPainter.Triangle(q, new Vector2(37, 60 - down) * s, new Vector2(91, 60 - down) * s, new Vector2(64, 108 - down) * s));
        p.Fill(q => Drop(q, 6), new Color(0.35f, 0.18f, 0.24f, 0.25f), soft: 6 * s);
        p.Fill(q => Drop(q, 0), dye, shade: (q, col) => Color.Lerp(col * new Color(0.82f, 0.82f, 0.86f), col, Math.Clamp(q.Y / (90 * s), 0, 1)));
        p.Fill(q => SdfPainter.Circle(q, new Vector2(52, 58) * s, 8 * s), new Color(1, 1, 1, 0.8f), soft: 3 * s);
        return Make(p, "icon_dye");
    }

    private static Sprite Make(SdfPainter painter, string name) => new(painter.ToTexture(name), name: name);
}
