namespace DyeShop.Game.Album;

/// <summary>Makes the small copies of pictures the album keeps beside the big ones.</summary>
public static class PictureScaling
{
    /// <summary>
    /// A new <paramref name="width"/> × <paramref name="height"/> picture of <paramref name="source"/>, each pixel the
    /// average of the source pixels it covers (so a thumbnail does not shimmer); the picture is stretched when the two
    /// shapes differ.
    /// </summary>
    public static Texture2D Downscale(Texture2D source, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var result = new Texture2D(width, height) { Name = $"{source.Name} small" };
        var from = source.Pixels;
        var into = result.Pixels;
        for (var y = 0; y < height; y++)
        {
            var y0 = y * source.Height / height;
            var y1 = Math.Max(y0 + 1, (y + 1) * source.Height / height);
            for (var x = 0; x < width; x++)
            {
                var x0 = x * source.Width / width;
                var x1 = Math.Max(x0 + 1, (x + 1) * source.Width / width);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var sy = y0; sy < y1 && sy < source.Height; sy++)
                {
                    var row = sy * source.Width;
                    for (var sx = x0; sx < x1 && sx < source.Width; sx++)
                    {
                        var p = from[row + sx];
                        r += p.R; g += p.G; b += p.B; a += p.A;
                        n++;
                    }
                }
                n = Math.Max(1, n);
                into[y * width + x] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        }
        result.Apply();
        return result;
    }
}
