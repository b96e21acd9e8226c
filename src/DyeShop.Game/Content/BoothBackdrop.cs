namespace DyeShop.Game.Content;

/// <summary>The photo booth's backdrop, made in code: soft candy stripes of pink and cream, a pool of studio light in
/// the middle where the customer stands, and a scatter of little white sparkles.</summary>
public static class BoothBackdrop
{
    private static readonly Color StripeA = new(1f, 0.8f, 0.85f);
    private static readonly Color StripeB = new(1f, 0.95f, 0.93f);

    public static Sprite Stripes(int width = 320, int height = 304, int stripes = 11)
    {
        var texture = new Texture2D(width, height) { Name = "backdrop_booth" };
        var random = new Random(5);
        var sparkles = Enumerable.Range(0, 40).Select(_ => (
            Centre: new Vector2((float)random.NextDouble() * width, (float)random.NextDouble() * height),
            Radius: 1.4f + 2.4f * (float)random.NextDouble())).ToArray();
        var light = new Vector2(width * 0.5f, height * 0.55f);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Stripes with soft shoulders, so they do not shimmer when the backdrop is seen small.
                var phase = p.X / width * stripes;
                var s = 0.5f + 0.5f * MathF.Cos(phase * 2 * MathF.PI);
                var c = Color.Lerp(StripeB, StripeA, Mathf.Clamp01((s - 0.35f) / 0.3f));
                var glow = MathF.Exp(-Vector2.DistanceSquared(p, light) / (2 * 90f * 90f));
                c = Color.Lerp(c, Color.White, 0.55f * glow);
                foreach (var (centre, radius) in sparkles)
                {
                    var d = Vector2.Distance(p, centre);
                    if (d < radius * 2.5f) c = Color.Lerp(c, Color.White, Mathf.Clamp01(1.3f - d / radius));
                }
                var edge = Vector2.Distance(p / new Vector2(width, height), new Vector2(0.5f, 0.5f));
                c = Color.Lerp(c, c * 0.92f, Mathf.Clamp01((edge - 0.4f) / 0.35f));
                texture.Pixels[y * width + x] = (c with { A = 1 }).ToColor32();
            }
        texture.Apply();
        return new Sprite(texture, name: "backdrop_booth");
    }
}
