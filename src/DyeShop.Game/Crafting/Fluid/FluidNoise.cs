namespace DyeShop.Game.Crafting.Fluid;

/// <summary>
/// The noise that makes drops of dye look soaked into cotton, tileable and the same on every run. Red: lobes a few
/// texels to a few tens of texels wide that make the edge of a drop irregular. Green: smooth, broad noise that turns the
/// push of a drop. Blue: the grain of the weave, fine noise plus threads along both axes.
/// </summary>
public static class FluidNoise
{
    /// <summary>How often the noise repeats across the shirt's texture; the passes sample it at uv × this.</summary>
    public const float Tiling = 2f;

    /// <summary>A new noise texture (bilinear, repeating), the same for the same size and seed.</summary>
    public static Texture2D CreateTexture(int size = 256, int seed = 1)
    {
        var texture = new Texture2D(size, size) { Name = "Fluid noise", FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Repeat };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var lobes = Fractal(x, y, size, seed, (32, 0.4f), (16, 0.3f), (8, 0.2f), (4, 0.1f));
                var turn = Fractal(x, y, size, seed + 101, (64, 0.6f), (32, 0.4f));
                var threads = 0.5f * (Lattice1D(x, size, 2, seed + 7) + Lattice1D(y, size, 2, seed + 13));
                var grain = 0.45f * Hash(x, y, seed + 211) + 0.55f * threads;
                texture.Pixels[y * size + x] = new Color32(ToByte(Stretch(lobes)), ToByte(Stretch(turn)), ToByte(grain), 255);
            }
        texture.Apply();
        return texture;
    }

    // Sums of value noise tend to gather around one half; spread them back over 0..1.
    private static float Stretch(float v) => Math.Clamp(0.5f + (v - 0.5f) * 1.8f, 0f, 1f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static float Fractal(int x, int y, int size, int seed, params (int Period, float Weight)[] octaves)
    {
        float sum = 0, weights = 0;
        foreach (var (period, weight) in octaves)
        {
            sum += weight * Value(x, y, size, period, seed + period);
            weights += weight;
        }
        return sum / weights;
    }

    /// <summary>Value noise on a lattice every <paramref name="period"/> texels, wrapping at <paramref name="size"/>.</summary>
    private static float Value(int x, int y, int size, int period, int seed)
    {
        var cells = Math.Max(1, size / period);
        var fx = (float)x / period;
        var fy = (float)y / period;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells, seed);
        var bottom = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * tx;
        var top = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * tx;
        return bottom + (top - bottom) * ty;
    }

    private static float Lattice1D(int i, int size, int period, int seed)
    {
        var cells = Math.Max(1, size / period);
        var f = (float)i / period;
        var i0 = (int)MathF.Floor(f);
        var t = Smooth(f - i0);
        var a = Hash(i0 % cells, 0, seed);
        var b = Hash((i0 + 1) % cells, 0, seed);
        return a + (b - a) * t;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>A well-mixed integer hash of the lattice point, as a float in 0..1.</summary>
    private static float Hash(int x, int y, int seed)
    {
        var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
