/*
 * Checks that pictures survive encoding and decoding, and that bad bytes are reported rather than
 * thrown. The PNG tests share one small marked picture and look at it both through Texture2D and
 * through a separate decoder, since a row flip made in both encoding and decoding would cancel out
 * in a round trip. The JPEG test compares sizes instead, because that format does not keep exact
 * pixels.
 */
namespace DyeShop.Tests.Engine.Rendering;

public class ImageCodecTests
{
    /// <summary>A 4×2 picture whose bottom-left pixel is red and top-right pixel blue, the rest white.</summary>
    private static Texture2D Marked()
    {
        var t = new Texture2D(4, 2);
        t.Fill(new Color32(255, 255, 255));
        // Different colours in opposite corners make any flip or half turn visible.
        t.SetPixel(0, 0, new Color32(255, 0, 0));
        t.SetPixel(3, 1, new Color32(0, 0, 255));
        t.Apply();
        return t;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_the_row_order()
    {
        var decoded = Texture2D.Decode(Marked().EncodeToPng())!;
        Assert.Equal(Marked().Pixels, decoded.Pixels);
    }

    [Fact]
    public void Png_files_store_the_top_row_first_as_picture_viewers_expect()
    {
        // The top row of the file is texture row 1: its last pixel is the blue one.
        var png = Marked().EncodeToPng();
        var viaViewerOrder = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Four pixels of 4 bytes make a 16-byte row: bytes 12 to 15 are the last pixel of the
        // file's first row, and 16 to 19 the first pixel of its second.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, viaViewerOrder.Data[12..16]);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, viaViewerOrder.Data[16..20]);
    }

    [Fact]
    public void Jpeg_quality_is_honoured()
    {
        var noisy = new Texture2D(64, 64);
        // The fixed seed repeats the same noise on every run. Noise compresses badly, so the
        // quality setting shows clearly in the size.
        var random = new Random(7);
        for (var i = 0; i < noisy.Pixels.Length; i++) noisy.Pixels[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        var q75 = noisy.EncodeToJpg(75);
        var q95 = noisy.EncodeToJpg(95);
        Assert.True(q75.Length < q95.Length, $"quality 75 gave {q75.Length} bytes, 95 gave {q95.Length}");
        var decoded = Texture2D.Decode(q75)!;
        Assert.Equal((64, 64), (decoded.Width, decoded.Height));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Bytes_that_are_not_a_picture_give_null_and_a_warning(byte[] data)
    {
        using var log = Log.Capture();
        // The name passed in must turn up in the warning, so that a log reader can tell which
        // picture failed.
        Assert.Null(Texture2D.Decode(data, "selfie 3"));
        Assert.True(log.ContainsFragment("selfie 3", LogLevel.Warning));
    }
}
