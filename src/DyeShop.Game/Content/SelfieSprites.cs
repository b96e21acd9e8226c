namespace DyeShop.Game.Content;

/// <summary>
/// The pictures of the selfie frame, painted in code with smooth edges: the rating star (gold, or its pale empty
/// place), the heart of the likes, the video badge of the double control and the replay arrow. White icons are tinted
/// by their images. Each call paints a new sprite.
/// </summary>
public static class SelfieSprites
{
    private static readonly Color Gold = new(1f, 0.8f, 0.26f);
    private static readonly Color DeepGold = new(0.93f, 0.58f, 0.12f);
    private static readonly Color White = Color.White;

    /// <summary>A plump five-pointed star: gold with a darker rim and a shine when lit, a pale hollow when not.</summary>
    public static Sprite Star(bool lit, int size = 160) =>
        PaintedOnce.Sprite($"star {lit} {size}", lit ? "star_lit" : "star_empty", () => PaintStar(lit, size));

    private static SdfPainter PaintStar(bool lit, int size)
    {
        var p = new SdfPainter(size, size);
        var c = p.Centre + new Vector2(0, -size * 0.03f);
        var r = size * 0.46f;
        float Shape(Vector2 q, float grow) => StarDistance(q - c, r, 0.5f) - size * 0.06f - grow;
        if (lit)
        {
            p.Fill(q => Shape(q - new Vector2(0, -size * 0.035f), 0), new Color(0.55f, 0.3f, 0.1f, 0.28f), soft: size * 0.03f);
            p.Fill(q => Shape(q, 0), DeepGold);
            p.Fill(q => Shape(q, -size * 0.045f), Gold, shade: (q, col) => Color.Lerp(col, new Color(1f, 0.95f, 0.62f), Mathf.Clamp01((q.Y - c.Y) / r * 0.6f + 0.25f)));
            p.Fill(q => MathF.Max(Shape(q, -size * 0.1f), -(q.Y - c.Y - r * 0.05f) + (q.X - c.X) * 0.4f), White.WithAlpha(0.35f));
        }
        else
        {
            p.Fill(q => Shape(q, 0), new Color(0.88f, 0.84f, 0.84f));
            p.Fill(q => Shape(q, -size * 0.05f), new Color(0.95f, 0.93f, 0.92f));
        }
        return p;
    }

    /// <summary>A round heart.</summary>
    public static Sprite Heart(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var scale = size * 0.78f;
        var origin = new Vector2(size / 2f, size * 0.12f);
        p.Fill(q => HeartDistance((q - origin) / scale) * scale, White);
        return Make(p, "heart");
    }

    /// <summary>A play triangle on a rounded screen: "watch a video".</summary>
    public static Sprite Video(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        var c = p.Centre;
        p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, c, new Vector2(40, 30) * s, 12 * s), -SdfPainter.Triangle(q, c + new Vector2(-9, 15) * s, c + new Vector2(-9, -15) * s, c + new Vector2(16, 0) * s)), White);
        return Make(p, "video");
    }

    /// <summary>An arrow going round: play the level again.</summary>
    public static Sprite Replay(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        var c = p.Centre;
        // Most of a ring, open at the top right, with an arrowhead at its end.
        p.Fill(q =>
        {
            var d = q - c;
            var angle = MathF.Atan2(d.Y, d.X);
            var ring = SdfPainter.Ring(q, c, 27 * s, 6 * s);
            var gap = angle > 0.15f && angle < 1.25f ? 1e3f : -1e3f;
            return MathF.Max(ring, gap);
        }, White);
        var tip = c + new Vector2(MathF.Cos(1.25f), MathF.Sin(1.25f)) * 27 * s;
        p.Fill(q => SdfPainter.Triangle(q, tip + new Vector2(-15, 9) * s, tip + new Vector2(15, 9) * s, tip + new Vector2(-4, -18) * s), White);
        return Make(p, "replay");
    }

    private static Sprite Make(SdfPainter painter, string name) => new(painter.ToTexture(name), name: name);

    /// <summary>
    /// Signed distance to a five-pointed star of outer radius <paramref name="radius"/>, pointing up; the inner
    /// corners lie at <paramref name="innerRatio"/> of it. Folds the plane into one tenth of the star and measures
    /// to its one edge there.
    /// </summary>
    private static float StarDistance(Vector2 p, float radius, float innerRatio)
    {
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2 * MathF.Max(Vector2.Dot(k1, p), 0) * k1;
        p -= 2 * MathF.Max(Vector2.Dot(k2, p), 0) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= radius;
        var edge = innerRatio * new Vector2(-k1.Y, k1.X) - new Vector2(0, 1);
        var h = Math.Clamp(Vector2.Dot(p, edge) / Vector2.Dot(edge, edge), 0, radius);
        var side = MathF.Sign(p.Y * edge.X - p.X * edge.Y);
        return Vector2.Distance(p, edge * h) * side;
    }

    /// <summary>Signed distance to a heart one unit tall, its point at the origin.</summary>
    private static float HeartDistance(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1) return Vector2.Distance(p, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2) / 4;
        var a = Vector2.DistanceSquared(p, new Vector2(0, 1));
        var b = Vector2.DistanceSquared(p, new Vector2(0.5f * MathF.Max(p.X + p.Y, 0)));
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }
}
