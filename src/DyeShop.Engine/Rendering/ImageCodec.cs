/*
 * Converts between Texture2D and encoded picture bytes through the Stb libraries, using four bytes
 * per pixel in R, G, B, A order. Both encoders hand the writer a flipped copy from TopRowFirst;
 * Decode undoes the same flip while filling a new texture, and LoadFile feeds it a file's bytes.
 * Failed decoding or reading ends in a warning and null, whereas the encoders let exceptions reach
 * the caller.
 */
using StbImageSharp;
using StbImageWriteSharp;

namespace DyeShop.Engine;

/// <summary>PNG and JPEG encoding and decoding of textures. Pictures store the top row first; textures the bottom row first.</summary>
public static class ImageCodec
{
    public static byte[] EncodePng(Texture2D texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(TopRowFirst(texture), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG at the given quality (1..100); alpha is dropped.</summary>
    public static byte[] EncodeJpg(Texture2D texture, int quality = 75)
    {
        using var stream = new MemoryStream();
        // Out-of-range qualities are pulled to the nearest limit instead of failing: 0 becomes 1
        // and 250 becomes 100.
        new ImageWriter().WriteJpg(TopRowFirst(texture), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    /// <summary>Decodes a PNG or JPEG; logs a warning and returns null when the bytes are not a picture it can read.</summary>
    public static Texture2D? Decode(byte[] data, string what = "picture")
    {
        try
        {
            var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            // The throw lands in the catch below, so an empty picture gives a warning and null
            // like any undecodable one.
            if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException("empty picture");
            var t = new Texture2D(image.Width, image.Height);
            var src = image.Data;
            for (var y = 0; y < image.Height; y++)
            {
                // For a picture 2 wide and 3 high, texture row 0 starts reading at byte (3 - 1 -
                // 0) * 2 * 4 = 16, the picture's last row.
                var srcRow = (image.Height - 1 - y) * image.Width * 4;
                for (var x = 0; x < image.Width; x++)
                {
                    var i = srcRow + x * 4;
                    t.Pixels[y * image.Width + x] = new Color32(src[i], src[i + 1], src[i + 2], src[i + 3]);
                }
            }
            t.Apply();
            return t;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Could not decode {what}: {e.Message}");
            return null;
        }
    }

    public static Texture2D? LoadFile(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Decode handles its own failures, so this covers reading only. Other exceptions, such
            // as the ArgumentException for an empty path, reach the caller.
            Log.Warning($"Could not read picture {path}: {e.Message}");
            return null;
        }
    }

    private static byte[] TopRowFirst(Texture2D texture)
    {
        var w = texture.Width;
        var h = texture.Height;
        var bytes = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            // Must mirror the row formula in Decode, or a picture encoded and decoded again would
            // come back upside down.
            var dstRow = (h - 1 - y) * w * 4;
            for (var x = 0; x < w; x++)
            {
                var c = texture.Pixels[y * w + x];
                var i = dstRow + x * 4;
                bytes[i] = c.R;
                bytes[i + 1] = c.G;
                bytes[i + 2] = c.B;
                bytes[i + 3] = c.A;
            }
        }
        return bytes;
    }
}
