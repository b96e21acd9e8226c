namespace DyeShop.Game.Content;

/// <summary>
/// Paints small pictures (icons, coins, switches) from signed-distance shapes: every layer is the coverage of a shape
/// with a one-pixel smooth edge, laid over the layers below. Coordinates are pixels from the bottom-left, y up, as the
/// texture stores its rows.
/// </summary>
internal sealed class SdfPainter
{
    private readonly Color[] pixels;

    public SdfPainter(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>Lays <paramref name="color"/> where <paramref name="distance"/> is negative, with a smooth edge of
    /// <paramref name="soft"/> pixels; <paramref name="shade"/> may vary the colour over the picture. Both are called
    /// for every pixel from several threads at once, bands of rows side by side, so they must only compute from the
    /// point they are given: the game paints hundreds of these pictures while it starts, and each pixel stands alone.</summary>
    public void Fill(Func<Vector2, float> distance, Color color, float soft = 1f, Func<Vector2, Color, Color>? shade = null)
    {
        var bands = Math.Min(Height / RowsPerBand, Environment.ProcessorCount);
        if (bands <= 1)
        {
            FillRows(0, Height, distance, color, soft, shade);
            return;
        }
        Parallel.For(0, bands, b => FillRows(Height * b / bands, Height * (b + 1) / bands, distance, color, soft, shade));
    }

    /// <summary>Fewer rows than this are painted on the calling thread: a band must outweigh handing it to a worker.</summary>
    private const int RowsPerBand = 8;

    private void FillRows(int fromY, int toY, Func<Vector2, float> distance, Color color, float soft, Func<Vector2, Color, Color>? shade)
    {
        for (var y = fromY; y < toY; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Mathf.Clamp01(0.5f - distance(p) / soft);
                if (coverage <= 0) continue;
                var c = shade?.Invoke(p, color) ?? color;
                var a = c.A * coverage;
                ref var dst = ref pixels[y * Width + x];
                var outA = a + dst.A * (1 - a);
                if (outA <= 0) continue;
                dst = new Color(
                    (c.R * a + dst.R * dst.A * (1 - a)) / outA,
                    (c.G * a + dst.G * dst.A * (1 - a)) / outA,
                    (c.B * a + dst.B * dst.A * (1 - a)) / outA,
                    outA);
            }
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height) { Name = name };
        for (var i = 0; i < pixels.Length; i++) t.Pixels[i] = pixels[i].ToColor32();
        t.Apply();
        return t;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f));
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    /// <summary>A triangle (corners in any order).</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Edge(p, a, b), MathF.Min(Edge(p, b, c), Edge(p, c, a)));
        var inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;

        static float Edge(Vector2 p, Vector2 a, Vector2 b) => Segment(p, a, b, 0);
        static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0;
    }
}
