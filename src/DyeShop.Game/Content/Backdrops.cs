namespace DyeShop.Game.Content;

/// <summary>
/// The painted backdrops behind the play area, made in code: a soft vertical wash of two pastels, a glow of studio
/// light, large out-of-focus light spots and a gentle floor line. One shop backdrop per level in turn, a richer VIP one
/// with gold sparkles, and a bright studio one for the customer's dressed snapshot.
/// </summary>
public static class Backdrops
{
    private const int Width = 270;
    private const int Height = 480;

    // Top and bottom wash of each shop backdrop, and the tint of its light spots.
    private static readonly (Color Top, Color Bottom, Color Spots)[] ShopPalettes =
    [
        (new(1f, 0.9f, 0.88f), new(0.99f, 0.8f, 0.8f), new(1f, 0.97f, 0.92f)),
        (new(0.87f, 0.94f, 1f), new(0.76f, 0.86f, 0.98f), new(0.95f, 0.98f, 1f)),
        (new(0.88f, 0.97f, 0.91f), new(0.74f, 0.9f, 0.82f), new(0.97f, 1f, 0.95f)),
        (new(1f, 0.95f, 0.82f), new(0.99f, 0.85f, 0.68f), new(1f, 0.99f, 0.9f)),
        (new(0.93f, 0.89f, 1f), new(0.83f, 0.76f, 0.97f), new(0.98f, 0.95f, 1f)),
    ];

    /// <summary>The shop backdrops, one per palette; levels use them in turn.</summary>
    public static List<Sprite> Shop() => ShopPalettes.Select((p, i) => Paint($"backdrop_shop_{i + 1}", p.Top, p.Bottom, p.Spots, seed: 11 + i, sparkles: null)).ToList();

    public static Sprite Vip() =>
        Paint("backdrop_vip", new Color(0.86f, 0.8f, 0.98f), new Color(0.98f, 0.78f, 0.88f), new Color(1f, 0.95f, 0.85f), seed: 7, sparkles: new Color(1f, 0.86f, 0.45f));

    public static Sprite WearSnapshot() =>
        Paint("backdrop_snapshot", new Color(1f, 0.97f, 0.93f), new Color(0.98f, 0.88f, 0.9f), new Color(1f, 1f, 1f), seed: 3, sparkles: new Color(0.98f, 0.6f, 0.7f));

    private static Sprite Paint(string name, Color top, Color bottom, Color spots, int seed, Color? sparkles)
    {
        var random = new Random(seed);
        var light = new Vector2(Width * 0.5f, Height * 0.62f);
        var texture = new Texture2D(Width, Height) { Name = name };
        // Out-of-focus light spots: centre, radius and strength.
        var blobs = Enumerable.Range(0, 9).Select(_ => (
            Centre: new Vector2((float)random.NextDouble() * Width, Height * (0.35f + 0.65f * (float)random.NextDouble())),
            Radius: 18f + 34f * (float)random.NextDouble(),
            Strength: 0.18f + 0.22f * (float)random.NextDouble())).ToArray();
        var glints = sparkles is null ? [] : Enumerable.Range(0, 26).Select(_ => (
            Centre: new Vector2((float)random.NextDouble() * Width, Height * (0.3f + 0.7f * (float)random.NextDouble())),
            Radius: 1.2f + 2.2f * (float)random.NextDouble())).ToArray();
        var floorY = Height * 0.24f;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var v = p.Y / Height;
                var c = Color.Lerp(bottom, top, Smooth(v));
                // A soft pool of studio light behind the shirt.
                var glow = MathF.Exp(-Vector2.DistanceSquared(p, light) / (2 * 120f * 120f));
                c = Color.Lerp(c, Color.White, 0.45f * glow);
                foreach (var (centre, radius, strength) in blobs)
                {
                    var d = Vector2.Distance(p, centre) / radius;
                    if (d < 1.6f) c = Color.Lerp(c, spots, strength * (1 - Smooth(Mathf.Clamp01((d - 0.7f) / 0.9f))));
                }
                foreach (var (centre, radius) in glints)
                {
                    var d = Vector2.Distance(p, centre);
                    if (d < radius * 3) c = Color.Lerp(c, sparkles!.Value, Mathf.Clamp01(1.2f - d / radius) * 0.9f);
                }
                // The floor: a slightly deeper band with a soft line where it meets the wall.
                if (p.Y < floorY + 6)
                {
                    var below = Mathf.Clamp01((floorY + 6 - p.Y) / 12f);
                    c = Color.Lerp(c, Color.Lerp(bottom, new Color(0.55f, 0.45f, 0.5f), 0.12f), 0.6f * Smooth(below));
                }
                // Corners fall off a little, like a lens, so the middle reads brightest.
                var edge = Vector2.Distance(p / new Vector2(Width, Height), new Vector2(0.5f, 0.55f));
                c = Color.Lerp(c, c * 0.9f, Mathf.Clamp01((edge - 0.45f) / 0.4f));
                texture.Pixels[y * Width + x] = (c with { A = 1 }).ToColor32();
            }
        texture.Apply();
        return new Sprite(texture, name: name);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
