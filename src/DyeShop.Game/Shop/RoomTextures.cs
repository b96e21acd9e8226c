using System.Collections.Concurrent;
using DyeShop.Game.Content;

namespace DyeShop.Game.Shop;

/// <summary>Pictures painted for the shop's upgrades: posters, painted walls and striped wallpaper.</summary>
public static class RoomTextures
{
    private static readonly Color[] Rainbow =
    [
        new(0.98f, 0.55f, 0.62f), new(1f, 0.74f, 0.5f), new(1f, 0.87f, 0.5f),
        new(0.6f, 0.86f, 0.72f), new(0.58f, 0.76f, 0.98f), new(0.74f, 0.64f, 0.96f),
    ];

    /// <summary>Posters painted so far: several levels of the walls hang the same ones, and a poster is the dearest
    /// picture of the room to paint.</summary>
    private static readonly ConcurrentDictionary<(PosterMotif, Color, int), Lazy<Texture2D>> posters = new();

    /// <summary>A poster: a pastel card with a white margin and one bright motif in the middle. Painted once for each
    /// motif, background and size, from any thread; every wall that hangs it shares the picture.</summary>
    public static Texture2D Poster(PosterMotif motif, Color background, int size = 128) =>
        posters.GetOrAdd((motif, background, size), key => new Lazy<Texture2D>(() => PaintPoster(key.Item1, key.Item2, key.Item3))).Value;

    private static Texture2D PaintPoster(PosterMotif motif, Color background, int size)
    {
        var p = new SdfPainter(size, (int)(size * 1.3f));
        var w = p.Width;
        var h = p.Height;
        var c = p.Centre;
        p.Fill(q => SdfPainter.RoundedBox(q, c, new Vector2(w / 2f, h / 2f), 0), Color.White);
        p.Fill(q => SdfPainter.RoundedBox(q, c, new Vector2(w / 2f - 8, h / 2f - 8), 4), background);
        var s = w / 128f;
        switch (motif)
        {
            case PosterMotif.Rainbow:
                for (var i = 0; i < Rainbow.Length; i++)
                {
                    var r = (44 - 6 * i) * s;
                    var centre = c - new Vector2(0, 18 * s);
                    p.Fill(q => MathF.Max(SdfPainter.Ring(q, centre, r, 3.2f * s), centre.Y - q.Y), Rainbow[i]);
                }
                break;
            case PosterMotif.Heart:
                p.Fill(q => Heart(q, c, 34 * s), Rainbow[0]);
                p.Fill(q => Heart(q, c + new Vector2(-8, 10) * s, 8 * s), new Color(1f, 0.8f, 0.85f));
                break;
            case PosterMotif.Shirt:
                p.Fill(q => Shirt(q, c, 40 * s), Color.White);
                for (var i = 0; i < 4; i++)
                {
                    var r = (30 - 8 * i) * s;
                    p.Fill(q => MathF.Max(Shirt(q, c, 40 * s), SdfPainter.Ring(q, c + new Vector2(0, -6 * s), r, 3.5f * s)), Rainbow[(i * 2) % Rainbow.Length]);
                }
                break;
            case PosterMotif.Drop:
                p.Fill(q => MathF.Min(SdfPainter.Circle(q, c - new Vector2(0, 10 * s), 26 * s),
                    SdfPainter.Triangle(q, c + new Vector2(-22, -1) * s, c + new Vector2(22, -1) * s, c + new Vector2(0, 42) * s)), Rainbow[4]);
                p.Fill(q => SdfPainter.Circle(q, c + new Vector2(-9, -14) * s, 6 * s), new Color(0.85f, 0.93f, 1f));
                break;
            case PosterMotif.Sun:
                for (var i = 0; i < 12; i++)
                {
                    var a = MathF.Tau * i / 12;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    p.Fill(q => SdfPainter.Segment(q, c + dir * 30 * s, c + dir * 44 * s, 3 * s), Rainbow[2]);
                }
                p.Fill(q => SdfPainter.Circle(q, c, 24 * s), Rainbow[1]);
                break;
        }
        return p.ToTexture($"poster {motif}");
    }

    /// <summary>Soft vertical stripes of two colours, repeating <paramref name="stripes"/> times across.</summary>
    public static Texture2D Stripes(Color a, Color b, int stripes = 8, int size = 256)
    {
        var t = new Texture2D(size, size);
        var period = (float)size / stripes;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var f = x / period % 1f;
                var k = Mathf.Clamp01((MathF.Abs(f - 0.5f) - 0.22f) / 0.02f);
                t.Pixels[y * size + x] = Color.Lerp(a, b, k).ToColor32();
            }
        t.WrapMode = WrapMode.Repeat;
        t.Apply();
        return t;
    }

    /// <summary>Paint with a faint sponge texture, so a painted wall does not look like flat plastic.</summary>
    public static Texture2D Paint(Color color, int size = 128)
    {
        var t = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var n = MathF.Sin(x * 0.37f + MathF.Sin(y * 0.21f) * 2) * MathF.Sin(y * 0.29f + MathF.Sin(x * 0.17f) * 2);
                var shade = 1f - 0.02f * (n * 0.5f + 0.5f);
                t.Pixels[y * size + x] = new Color(color.R * shade, color.G * shade, color.B * shade).ToColor32();
            }
        t.WrapMode = WrapMode.Repeat;
        t.Apply();
        return t;
    }

    /// <summary>The distance to a heart <paramref name="size"/> pixels tall from its middle, centred on <paramref name="centre"/>.</summary>
    internal static float Heart(Vector2 q, Vector2 centre, float size)
    {
        var p = (q - centre) / size;
        p.X = MathF.Abs(p.X);
        // Two round lobes over a point: a circle on each side and a triangle below.
        var lobe = Vector2.Distance(p, new Vector2(0.42f, 0.22f)) - 0.46f;
        var point = SdfPainter.Triangle(p, new Vector2(-0.02f, -0.86f), new Vector2(0.86f, 0.02f), new Vector2(-0.02f, 0.3f));
        return MathF.Min(lobe, point) * size;
    }

    private static float Shirt(Vector2 q, Vector2 centre, float size)
    {
        var p = (q - centre) / size;
        var body = SdfPainter.RoundedBox(p, new Vector2(0, -0.15f), new Vector2(0.5f, 0.65f), 0.08f);
        var sleeves = SdfPainter.RoundedBox(new Vector2(MathF.Abs(p.X), p.Y), new Vector2(0.62f, 0.35f), new Vector2(0.3f, 0.16f), 0.06f);
        var neck = SdfPainter.Circle(p, new Vector2(0, 0.55f), 0.2f);
        return MathF.Max(MathF.Min(body, sleeves), -neck) * size;
    }
}
