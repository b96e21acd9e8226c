namespace DyeShop.Game.Crafting;

/// <summary>
/// The wash overlay of each tie: the pale lines that the folds and bands kept from the dye, as a white picture whose
/// alpha is the strength of the line. Accordion stripes leave parallel lines, a spiral leaves curved arms from the
/// centre, a bullseye leaves rings, a crumple leaves a web of veins and a half fold one line down the middle. Lines
/// are soft and broken a little, as real resist marks are.
/// </summary>
public static class OverlayPatterns
{
    public const int Size = 256;

    private static readonly Dictionary<string, Texture2D> made = new(StringComparer.Ordinal);

    /// <summary>The overlay of the tie with this id, made once; an unknown id gets the crumple web.</summary>
    public static Texture2D For(string? tieId)
    {
        var key = tieId ?? "";
        lock (made)
        {
            if (!made.TryGetValue(key, out var texture)) made[key] = texture = Paint(key, LineDistance(key));
            return texture;
        }
    }

    /// <summary>Distance in texture units from a point to the nearest resist line of the pattern.</summary>
    private static Func<Vector2, float> LineDistance(string tieId)
    {
        var centre = new Vector2(0.5f, 0.56f);
        if (tieId.Contains("stripe")) return p => Periodic(p.X + 0.015f * MathF.Sin(p.Y * 19f), 1f / 6);
        if (tieId.Contains("spiral"))
            return p =>
            {
                var d = p - centre;
                var angle = MathF.Atan2(d.Y, d.X);
                var r = d.Length();
                // Four arms winding once round the centre per 0.35 of radius.
                var arms = 4 * (angle / MathF.Tau) + r / 0.35f * 4;
                return Periodic(arms, 1f) * MathF.Max(0.02f, r) * 1.6f / 4 + MathF.Max(0, 0.03f - r);
            };
        if (tieId.Contains("bullseye")) return p => Periodic(Vector2.Distance(p, centre) + 0.01f * MathF.Sin(MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 7), 0.11f);
        if (tieId.Contains("half")) return p => MathF.Abs(p.X - 0.5f + 0.01f * MathF.Sin(p.Y * 23f));
        return Veins;
    }

    private static float Periodic(float v, float period)
    {
        var f = v / period - MathF.Floor(v / period);
        return MathF.Min(f, 1 - f) * period;
    }

    /// <summary>The edges of a jittered cell pattern: the crinkles of a crumpled shirt.</summary>
    private static float Veins(Vector2 p)
    {
        const int cells = 7;
        var q = p * cells;
        var cx = (int)MathF.Floor(q.X);
        var cy = (int)MathF.Floor(q.Y);
        float best = float.MaxValue, second = float.MaxValue;
        for (var dy = -1; dy <= 1; dy++)
        for (var dx = -1; dx <= 1; dx++)
        {
            var site = new Vector2(cx + dx, cy + dy) + Jitter(cx + dx, cy + dy);
            var d = Vector2.Distance(q, site);
            if (d < best) { second = best; best = d; }
            else if (d < second) second = d;
        }
        return (second - best) / cells * 0.5f;
    }

    private static Vector2 Jitter(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return new Vector2((h & 0xffff) / 65535f, (h >> 16) / 65535f) * 0.8f + new Vector2(0.1f);
    }

    private static Texture2D Paint(string name, Func<Vector2, float> distance)
    {
        var texture = new Texture2D(Size, Size) { Name = "overlay " + name, WrapMode = WrapMode.Clamp };
        const float halfWidth = 0.006f, soft = 0.012f;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
            var d = distance(p);
            var line = 1 - Mathf.Clamp01((d - halfWidth) / soft);
            // Resist marks come and go along their length.
            var broken = 0.75f + 0.25f * MathF.Sin(p.X * 31f + p.Y * 17f) * MathF.Sin(p.Y * 23f - p.X * 7f);
            // A faint wash over the whole shirt so the colours look rinsed.
            var alpha = MathF.Max(line * line * (3 - 2 * line) * 0.7f * broken, 0.06f);
            texture.Pixels[y * Size + x] = new Color(1f, 0.995f, 0.985f, alpha).ToColor32();
        }
        texture.Apply();
        return texture;
    }
}
