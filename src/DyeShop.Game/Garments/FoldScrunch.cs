namespace DyeShop.Game.Garments;

/// <summary>
/// The scrunch of a crumpled bundle, after its folds: the cloth pushed up into irregular puffs a few centimetres
/// across (cells of a jittered grid in the table plane, <see cref="CellSize"/> wide, rising by <see cref="Height"/> at
/// their hearts), pinched into tight creases along the borders between them, while the fold program's "Progress" runs
/// from <see cref="Start"/> to <see cref="End"/>. Every layer at a point rises alike, so the layers keep their distance.
/// The pinched borders press the cloth on every layer under them (<see cref="Vein"/>): opened, the shirt shows them as a
/// web of pale veins, mirrored by the folds.
/// </summary>
public readonly record struct FoldScrunch(float CellSize, float Height, float VeinWidth, float Start, float End)
{
    /// <summary>How far the scrunch has gone at <paramref name="progress"/>, 0 to 1, eased at both ends.</summary>
    public float AmountAt(float progress)
    {
        if (!(progress > Start)) return 0;
        if (progress >= End) return 1;
        var t = (progress - Start) / (End - Start);
        return t * t * (3 - 2 * t);
    }

    /// <summary>How hard the pinch presses the cloth lying at table point <paramref name="p"/>: 1 on a border between
    /// two puffs, fading to 0 at <see cref="VeinWidth"/> from it.</summary>
    public float Vein(Vector2 p)
    {
        var near = 1 - Border(p) / MathF.Max(VeinWidth, 1e-5f);
        return near <= 0 ? 0 : near * near * (3 - 2 * near);
    }

    /// <summary>Scrunches one vertex by <paramref name="amount"/> of the whole: lifted by the puff it lies in, its normal
    /// tilted with the slope (the inverse transpose of the lift).</summary>
    public void Apply(float amount, ref Vector3 position, ref Vector3 normal)
    {
        var border = Border(new Vector2(position.X, position.Z), out var slope);
        // The rise: 0 on the borders to 1 from half a cell in, eased; and its slope along the table.
        var reach = 0.5f * CellSize;
        var t = border / reach;
        var lift = amount * Height;
        float rise = 1, steep = 0;
        if (t < 1)
        {
            rise = t * t * (3 - 2 * t);
            steep = 6 * t * (1 - t) / reach;
        }
        position.Y += lift * rise;
        var dx = lift * steep * slope.X;
        var dz = lift * steep * slope.Y;
        var n = new Vector3(normal.X - dx * normal.Y, normal.Y, normal.Z - dz * normal.Y);
        var length = n.Length();
        if (length > 1e-6f) normal = n / length;
    }

    /// <summary>The distance from <paramref name="p"/> to the nearest border between two cells (half the gap between
    /// its nearest and second nearest cell sites).</summary>
    private float Border(Vector2 p) => Border(p, out _);

    /// <summary><see cref="Border(Vector2)"/>, and how it changes along the table: half the difference of the directions
    /// from the two nearest sites.</summary>
    private float Border(Vector2 p, out Vector2 slope)
    {
        var q = p / CellSize;
        var cx = (int)MathF.Floor(q.X);
        var cy = (int)MathF.Floor(q.Y);
        float best = float.MaxValue, second = float.MaxValue;
        Vector2 nearest = default, next = default;
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
            {
                var site = new Vector2(cx + dx, cy + dy) + Jitter(cx + dx, cy + dy);
                var d = Vector2.DistanceSquared(q, site);
                if (d < best)
                {
                    (second, next) = (best, nearest);
                    (best, nearest) = (d, site);
                }
                else if (d < second) (second, next) = (d, site);
            }
        best = MathF.Sqrt(best);
        second = MathF.Sqrt(second);
        slope = 0.5f * ((second > 1e-6f ? (q - next) / second : Vector2.Zero) - (best > 1e-6f ? (q - nearest) / best : Vector2.Zero));
        return (second - best) * 0.5f * CellSize;
    }

    private static Vector2 Jitter(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return new Vector2((h & 0xffff) / 65535f, (h >> 16) / 65535f) * 0.8f + new Vector2(0.1f);
    }
}
