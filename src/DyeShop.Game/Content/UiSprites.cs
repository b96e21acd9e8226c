namespace DyeShop.Game.Content;

/// <summary>
/// The interface's pictures, painted in code with smooth edges: the coin, white icons (tinted by their images) for the
/// settings and the close button, and the two faces of the toggle switch. Each call gets a new sprite; the coin and
/// the rays, asked for many times, are painted once and copied (<see cref="PaintedOnce"/>).
/// </summary>
public static class UiSprites
{
    private static readonly Color Gold = new(1f, 0.8f, 0.3f);
    private static readonly Color DeepGold = new(0.9f, 0.6f, 0.16f);
    private static readonly Color White = Color.White;

    /// <summary>A gold coin with a raised rim, an embossed ring and bar, and a shine.</summary>
    public static Sprite Coin(int size = 96) => PaintedOnce.Sprite($"coin {size}", "coin", () => PaintCoin(size));

    private static SdfPainter PaintCoin(int size)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        var r = size * 0.46f;
        p.Fill(q => SdfPainter.Circle(q, c + new Vector2(0, -size * 0.03f), r), DeepGold * new Color(0.85f, 0.8f, 0.8f));
        p.Fill(q => SdfPainter.Circle(q, c, r), DeepGold);
        p.Fill(q => SdfPainter.Circle(q, c, r * 0.82f), Gold, shade: (q, col) => Color.Lerp(col, new Color(1f, 0.93f, 0.6f), (q.Y - c.Y) / r * 0.5f + 0.3f));
        p.Fill(q => SdfPainter.Ring(q, c, r * 0.6f, size * 0.03f), DeepGold.WithAlpha(0.8f));
        p.Fill(q => SdfPainter.RoundedBox(q, c, new Vector2(r * 0.12f, r * 0.34f), r * 0.1f), DeepGold.WithAlpha(0.85f));
        p.Fill(q => MathF.Max(SdfPainter.Ring(q, c, r * 0.7f, size * 0.03f), -(q.X - c.X + q.Y - c.Y - r * 0.35f)), White.WithAlpha(0.7f));
        return p;
    }

    /// <summary>A gear: the settings button.</summary>
    public static Sprite Gear(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        var r = size * 0.3f;
        p.Fill(q =>
        {
            var d = q - c;
            var angle = MathF.Atan2(d.Y, d.X);
            // Eight teeth: the outline swells where a tooth stands.
            var tooth = MathF.Pow(MathF.Max(0, MathF.Cos(angle * 8)), 0.35f);
            var body = d.Length() - (r + tooth * size * 0.1f);
            return MathF.Max(body, -(d.Length() - r * 0.45f));
        }, White);
        return Make(p, "gear");
    }

    /// <summary>A loudspeaker with two sound waves: sound effects.</summary>
    public static Sprite Speaker(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(24, 48) * s, new Vector2(9, 12) * s, 3 * s), White);
        p.Fill(q => SdfPainter.Triangle(q, new Vector2(26, 48) * s, new Vector2(48, 72) * s, new Vector2(48, 24) * s), White);
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(44, 48) * s, new Vector2(6, 24) * s, 4 * s), White);
        foreach (var (radius, width) in new[] { (16f, 4f), (28f, 4f) })
            p.Fill(q => MathF.Max(SdfPainter.Ring(q, new Vector2(52, 48) * s, radius * s, width * s), Cone(q, new Vector2(52, 48) * s, 0.8f)), White);
        return Make(p, "speaker");
    }

    /// <summary>A globe with its equator, two parallels and a meridian: the language.</summary>
    public static Sprite Globe(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        var c = new Vector2(48, 48) * s;
        var r = 32 * s;
        var line = 2.2f * s;
        p.Fill(q => SdfPainter.Ring(q, c, r, 4.5f * s), White);
        p.Fill(q => MathF.Abs(Ellipse(q, c, new Vector2(13, 32) * s, 0)) - line, White);
        foreach (var y in new[] { -14f, 0f, 14f })
            p.Fill(q => MathF.Max(SdfPainter.Segment(q, c + new Vector2(-r, y * s), c + new Vector2(r, y * s), line), SdfPainter.Circle(q, c, r - 1 * s)), White);
        return Make(p, "globe");
    }

    /// <summary>A pair of joined eighth notes: music.</summary>
    public static Sprite MusicNote(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        p.Fill(q => Ellipse(q, new Vector2(30, 26) * s, new Vector2(12, 9) * s, -0.35f), White);
        p.Fill(q => Ellipse(q, new Vector2(66, 32) * s, new Vector2(12, 9) * s, -0.35f), White);
        p.Fill(q => SdfPainter.Segment(q, new Vector2(40, 28) * s, new Vector2(40, 78) * s, 3.5f * s), White);
        p.Fill(q => SdfPainter.Segment(q, new Vector2(76, 34) * s, new Vector2(76, 84) * s, 3.5f * s), White);
        p.Fill(q => SdfPainter.Segment(q, new Vector2(40, 76) * s, new Vector2(76, 82) * s, 7 * s), White);
        return Make(p, "music");
    }

    /// <summary>A phone between two buzz marks: haptics.</summary>
    public static Sprite Vibration(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        var phone = new Vector2(48, 48) * s;
        p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, phone, new Vector2(15, 27) * s, 6 * s), -SdfPainter.RoundedBox(q, phone + new Vector2(0, 2) * s, new Vector2(10, 19) * s, 2 * s)), White);
        p.Fill(q => SdfPainter.Circle(q, phone + new Vector2(0, -22) * s, 2.5f * s), White);
        foreach (var side in new[] { -1f, 1f })
        {
            p.Fill(q => Zigzag(q, new Vector2(48 + side * 25, 48) * s, 14 * s, 3 * s, 3.2f * s), White);
            p.Fill(q => Zigzag(q, new Vector2(48 + side * 36, 48) * s, 9 * s, 3 * s, 3.2f * s), White);
        }
        return Make(p, "vibration");
    }

    /// <summary>A shopping bag with a round handle: the shop.</summary>
    public static Sprite Bag(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(48, 38) * s, new Vector2(28, 24) * s, 7 * s), White);
        p.Fill(q => MathF.Max(SdfPainter.Ring(q, new Vector2(48, 62) * s, 14 * s, 4 * s), -(q.Y - 60 * s)), White);
        return Make(p, "bag");
    }

    /// <summary>A cross: the close button.</summary>
    public static Sprite Close(int size = 64)
    {
        var p = new SdfPainter(size, size);
        var s = size / 64f;
        p.Fill(q => MathF.Min(
            SdfPainter.Segment(q, new Vector2(20, 20) * s, new Vector2(44, 44) * s, 4.5f * s),
            SdfPainter.Segment(q, new Vector2(20, 44) * s, new Vector2(44, 20) * s, 4.5f * s)), White);
        return Make(p, "close");
    }

    /// <summary>The toggle switch: a pill track with a round knob, right and coloured when on, left and grey when off.</summary>
    public static Sprite Toggle(bool on, Color onColor, int width = 128, int height = 72)
    {
        var p = new SdfPainter(width, height);
        var half = new Vector2(width / 2f - 3, height / 2f - 4);
        var centre = new Vector2(width / 2f, height / 2f + 1);
        var track = on ? onColor : new Color(0.84f, 0.82f, 0.83f);
        p.Fill(q => SdfPainter.RoundedBox(q, centre, half, half.Y), track);
        p.Fill(q => SdfPainter.RoundedBox(q, centre + new Vector2(0, 1), half - new Vector2(3), half.Y - 3), track * new Color(1.04f, 1.04f, 1.04f));
        var knobRadius = half.Y - 5;
        var knob = new Vector2(on ? centre.X + half.X - half.Y : centre.X - half.X + half.Y, centre.Y);
        p.Fill(q => SdfPainter.Circle(q, knob + new Vector2(0, -2.5f), knobRadius + 1), new Color(0.25f, 0.15f, 0.2f, 0.22f), soft: 3f);
        p.Fill(q => SdfPainter.Circle(q, knob, knobRadius), White);
        return Make(p, on ? "toggle_on" : "toggle_off");
    }

    /// <summary>The pour target: a white ring with a soft dark halo, so it reads on white cloth and on dye alike, and
    /// four short ticks pointing at its middle.</summary>
    public static Sprite PourTarget(int size = 128)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        var r = size * 0.36f;
        p.Fill(q => SdfPainter.Ring(q, c, r, size * 0.07f), Color.Black.WithAlpha(0.22f), soft: size * 0.05f);
        p.Fill(q => SdfPainter.Ring(q, c, r, size * 0.035f), White);
        for (var i = 0; i < 4; i++)
        {
            var d = new Vector2(MathF.Cos(i * MathF.PI / 2), MathF.Sin(i * MathF.PI / 2));
            p.Fill(q => SdfPainter.Segment(q, c + d * (r + size * 0.05f), c + d * (r + size * 0.11f), size * 0.025f), White);
        }
        return Make(p, "pour_target");
    }

    /// <summary>A plain white disc with a soft edge, tinted by its image.</summary>
    public static Sprite Disc(int size = 96)
    {
        var p = new SdfPainter(size, size);
        p.Fill(q => SdfPainter.Circle(q, p.Centre, size * 0.46f), White);
        return Make(p, "disc");
    }

    /// <summary>A rounded triangle pointing right: play.</summary>
    public static Sprite Play(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        p.Fill(q => SdfPainter.Triangle(q, new Vector2(34, 22) * s, new Vector2(34, 74) * s, new Vector2(76, 48) * s) - 4 * s, White);
        return Make(p, "play");
    }

    /// <summary>A ring broken into twelve rounded dashes: it shows that it turns.</summary>
    public static Sprite DashedRing(int size = 128)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        var r = size * 0.42f;
        p.Fill(q =>
        {
            var d = q - c;
            var angle = MathF.Atan2(d.Y, d.X);
            var gap = MathF.Cos(angle * 12) * size * 0.02f;
            return MathF.Max(SdfPainter.Ring(q, c, r, size * 0.035f), gap);
        }, White);
        return Make(p, "dashed_ring");
    }

    /// <summary>Twelve soft rays round a bright middle that fade out towards the edge: the glow behind a reward.</summary>
    public static Sprite Rays(int size = 256) => PaintedOnce.Sprite($"rays {size}", "rays", () => PaintRays(size));

    private static SdfPainter PaintRays(int size)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre;
        var r = size * 0.5f;
        p.Fill(q =>
        {
            var d = q - c;
            var wedge = MathF.Abs(MathF.Sin(MathF.Atan2(d.Y, d.X) * 6)) - 0.45f;
            return MathF.Max(wedge * d.Length() * 0.5f, d.Length() - r);
        }, White, soft: 2f, shade: (q, col) => col.WithAlpha(col.A * Mathf.Clamp01(1.1f - Vector2.Distance(q, c) / r)));
        p.Fill(q => SdfPainter.Circle(q, c, r * 0.42f), White.WithAlpha(0.55f), soft: r * 0.3f);
        return p;
    }

    /// <summary>A gift box with a ribbon and a bow: a tool box.</summary>
    public static Sprite Gift(int size = 128)
    {
        var p = new SdfPainter(size, size);
        var s = size / 128f;
        var box = new Color(0.62f, 0.8f, 0.98f);
        var lid = new Color(0.5f, 0.7f, 0.94f);
        var ribbon = new Color(0.96f, 0.5f, 0.56f);
        // The painter's y runs up: the bow is at the top of the picture.
        p.Fill(q => SdfPainter.Circle(q, new Vector2(50, 98) * s, 14 * s), ribbon);
        p.Fill(q => SdfPainter.Circle(q, new Vector2(78, 98) * s, 14 * s), ribbon);
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 46) * s, new Vector2(40, 34) * s, 8 * s), box);
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 78) * s, new Vector2(48, 12) * s, 6 * s), lid);
        p.Fill(q => SdfPainter.RoundedBox(q, new Vector2(64, 50) * s, new Vector2(9, 40) * s, 3 * s), ribbon);
        p.Fill(q => SdfPainter.Circle(q, new Vector2(64, 90) * s, 8 * s), ribbon * new Color(0.9f, 0.9f, 0.9f));
        return Make(p, "gift");
    }

    private static Sprite Make(SdfPainter painter, string name) => new(painter.ToTexture(name), name: name);

    private static float Ellipse(Vector2 p, Vector2 c, Vector2 radii, float angle)
    {
        var d = p - c;
        var rotated = new Vector2(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle));
        var k = (rotated / radii).Length();
        return (k - 1) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>Negative inside a cone opening to the right from <paramref name="apex"/> (half-angle by its tangent).</summary>
    private static float Cone(Vector2 p, Vector2 apex, float slope)
    {
        var d = p - apex;
        return MathF.Abs(d.Y) - d.X * slope;
    }

    /// <summary>A short vertical zigzag line of three strokes.</summary>
    private static float Zigzag(Vector2 p, Vector2 centre, float halfHeight, float amplitude, float halfWidth)
    {
        var top = centre + new Vector2(0, halfHeight);
        var bottom = centre - new Vector2(0, halfHeight);
        var a = Vector2.Lerp(top, bottom, 1 / 3f) + new Vector2(amplitude, 0);
        var b = Vector2.Lerp(top, bottom, 2 / 3f) - new Vector2(amplitude, 0);
        return MathF.Min(SdfPainter.Segment(p, top, a, halfWidth), MathF.Min(SdfPainter.Segment(p, a, b, halfWidth), SdfPainter.Segment(p, b, bottom, halfWidth)));
    }
}
