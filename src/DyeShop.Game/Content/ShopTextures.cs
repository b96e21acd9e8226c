namespace DyeShop.Game.Content;

/// <summary>Pictures for the shop's surfaces, painted in code: wooden floorboards, wallpaper, a tie-dye swirl, a soft shadow.</summary>
public static class ShopTextures
{
    /// <summary>Floorboards running along u: <paramref name="planks"/> boards with staggered joints, grain and a thin dark gap between them.</summary>
    public static Texture2D WoodFloor(int size = 512, int planks = 8)
    {
        var t = new Texture2D(size, size);
        var boardHeight = (float)size / planks;
        for (var y = 0; y < size; y++)
        {
            var board = (int)(y / boardHeight);
            var inBoard = y / boardHeight - board;
            // Each board is a little lighter or darker, and its end joints sit at its own offset.
            var tone = 0.93f + 0.1f * Hash(board, 7);
            var jointOffset = Hash(board, 13) * size;
            for (var x = 0; x < size; x++)
            {
                var along = (x + jointOffset) % size;
                var grain = 0.5f + 0.5f * MathF.Sin(along * 0.045f + 9f * Noise(along * 0.012f, y * 0.09f + board * 5f));
                var shade = tone * (0.95f + 0.06f * grain) + 0.03f * (Noise(x * 0.05f, y * 0.05f) - 0.5f);
                // Boards are a bit darker towards their long edges, which reads as a bevel.
                var edge = MathF.Min(inBoard, 1 - inBoard) * boardHeight;
                if (edge < 1.2f) shade *= 0.72f;
                else if (edge < 3.5f) shade *= 0.92f;
                var joint = MathF.Abs(along - size / 2f);
                if (joint < 1.2f) shade *= 0.75f;
                t.Pixels[y * size + x] = new Color(0.86f * shade, 0.66f * shade, 0.47f * shade).ToColor32();
            }
        }
        t.WrapMode = WrapMode.Repeat;
        t.Apply();
        return t;
    }

    /// <summary>Soft off-white wallpaper: faint vertical stripes with a row of tiny dots between them.</summary>
    public static Texture2D Wallpaper(int size = 256, int stripes = 8)
    {
        var t = new Texture2D(size, size);
        var period = (float)size / stripes;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var fx = x / period % 1f;
                var stripe = SmoothPulse(fx, 0.42f, 0.58f, 0.04f);
                // Dots sit halfway between stripes, one per stripe period in height.
                var dx = fx < 0.5f ? fx : fx - 1;
                var dy = y / period % 1f - 0.5f;
                var dot = 1 - Smooth(0.06f, 0.1f, MathF.Sqrt(dx * dx + dy * dy));
                var shade = 1f - 0.025f * stripe - 0.03f * dot;
                t.Pixels[y * size + x] = new Color(0.97f * shade, 0.945f * shade, 0.91f * shade).ToColor32();
            }
        }
        t.WrapMode = WrapMode.Repeat;
        t.Apply();
        return t;
    }

    /// <summary>
    /// A label band for a round bottle: white above and below, and between them pastel tie-dye spirals, <paramref name="swirls"/>
    /// round the bottle. <paramref name="bandFrom"/> and <paramref name="bandTo"/> are the band's edges in v;
    /// <paramref name="aroundPerUp"/> is the bottle's girth over the band's height, which keeps the spirals round.
    /// </summary>
    public static Texture2D TieDyeLabel(float bandFrom, float bandTo, float aroundPerUp, int swirls = 2, int width = 512, int height = 256)
    {
        var t = new Texture2D(width, height);
        var centreV = (bandFrom + bandTo) / 2;
        var halfBand = (bandTo - bandFrom) / 2;
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var inBand = 1 - Smooth(halfBand - 0.006f, halfBand + 0.006f, MathF.Abs(v - centreV));
                var dye = Swirl((u * swirls % 1f - 0.5f) * aroundPerUp / swirls, (v - centreV) / (2 * halfBand), u, v);
                t.Pixels[y * width + x] = Color.Lerp(Color.White, dye, inBand).ToColor32();
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A square of tie-dye: one pastel spiral from the middle out to the corners, the classic fold-and-twist pattern.</summary>
    public static Texture2D TieDyeSwirl(int size = 256)
    {
        var t = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        {
            var v = (y + 0.5f) / size;
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                t.Pixels[y * size + x] = Swirl(u - 0.5f, v - 0.5f, u, v).ToColor32();
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A soft shadow: opaque black in the middle fading to clear at the rim, for drawing under objects. Round, or with
    /// <paramref name="square"/> a rounded square that hugs boxes.
    /// </summary>
    public static Texture2D SoftShadow(bool square = false, int size = 128)
    {
        var t = new Texture2D(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Abs((x + 0.5f) / size * 2 - 1);
                var dy = MathF.Abs((y + 0.5f) / size * 2 - 1);
                var r = square ? MathF.Pow(MathF.Pow(dx, 5) + MathF.Pow(dy, 5), 0.2f) : MathF.Sqrt(dx * dx + dy * dy);
                var a = 1 - Smooth(square ? 0.55f : 0.2f, 1f, r);
                t.Pixels[y * size + x] = new Color(0, 0, 0, a).ToColor32();
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Pastel dye colours round the spiral, blended softly into one another.</summary>
    private static readonly Color[] SpiralColours =
    [
        new(0.98f, 0.62f, 0.72f),
        new(1f, 0.78f, 0.56f),
        new(1f, 0.93f, 0.6f),
        new(0.62f, 0.9f, 0.76f),
        new(0.6f, 0.8f, 0.98f),
        new(0.76f, 0.66f, 0.96f),
    ];

    /// <summary>The dye colour at offset (<paramref name="x"/>, <paramref name="y"/>) from a spiral's centre; u and v add a ragged edge.</summary>
    private static Color Swirl(float x, float y, float u, float v)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var phase = MathF.Atan2(y, x) / MathF.Tau + r * 3.2f + 0.08f * Noise(u * 40f, v * 40f);
        return Spiral(phase - MathF.Floor(phase));
    }

    private static Color Spiral(float phase)
    {
        var x = phase * SpiralColours.Length;
        var i = (int)x % SpiralColours.Length;
        var f = Smooth(0.55f, 1f, x - MathF.Floor(x));
        return Color.Lerp(SpiralColours[i], SpiralColours[(i + 1) % SpiralColours.Length], f);
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static float SmoothPulse(float x, float from, float to, float soft) => Smooth(from - soft, from + soft, x) * (1 - Smooth(to - soft, to + soft, x));

    /// <summary>A repeatable pseudo-random number in 0..1 for a pair of integers.</summary>
    private static float Hash(int a, int b)
    {
        var h = (uint)(a * 374761393 + b * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>Smooth value noise in 0..1.</summary>
    private static float Noise(float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(x0, y0) + (Hash(x0 + 1, y0) - Hash(x0, y0)) * fx;
        var b = Hash(x0, y0 + 1) + (Hash(x0 + 1, y0 + 1) - Hash(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }
}
