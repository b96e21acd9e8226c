namespace DyeShop.Engine;

/// <summary>
/// A texture with a copy of its pixels in memory. Row 0 of <see cref="Pixels"/> is the bottom row (texture
/// coordinate v = 0), as the GPU stores it; pictures are flipped when they are encoded or decoded.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly int width;
    private readonly int height;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        this.width = width;
        this.height = height;
        Pixels = new Color32[width * height];
    }

    public Texture2D(int width, int height, Color32[] pixels) : this(width, height)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size", nameof(pixels));
        Pixels = pixels;
    }

    public override int Width => width;

    public override int Height => height;

    /// <summary>The pixels, bottom row first. Call <see cref="Apply"/> after changing them.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Incremented by <see cref="Apply"/>; the backend uploads again when it changes.</summary>
    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * width + x] = c;

    /// <summary>Bilinear sample at texture coordinates (u, v) in 0..1.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var x = u * width - 0.5f;
        var y = v * height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var a = Color.Lerp(GetPixel(x0, y0).ToColor(), GetPixel(x0 + 1, y0).ToColor(), fx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1).ToColor(), GetPixel(x0 + 1, y0 + 1).ToColor(), fx);
        return Color.Lerp(a, b, fy);
    }

    public void Fill(Color32 c) => Array.Fill(Pixels, c);

    /// <summary>Marks the pixels as changed so the GPU copy is refreshed before the next draw.</summary>
    public void Apply() => Version++;

    public byte[] EncodeToPng() => ImageCodec.EncodePng(this);

    public byte[] EncodeToJpg(int quality = 75) => ImageCodec.EncodeJpg(this, quality);

    /// <summary>Decodes a PNG or JPEG picture; null (with a warning) when the bytes are not a picture.</summary>
    public static Texture2D? Decode(byte[] data, string what = "picture") => ImageCodec.Decode(data, what);

    /// <summary>A texture of one colour, for defaults and placeholders.</summary>
    public static Texture2D Solid(Color32 c, int size = 4)
    {
        var t = new Texture2D(size, size);
        t.Fill(c);
        t.Apply();
        return t;
    }
}
