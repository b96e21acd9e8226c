using DyeShop.Engine;
using DyeShop.Game.Content;

namespace DyeShop.Tests.Game.Content;

public sealed class SdfPainterTests
{
    /// <summary>
    /// A layer is painted in bands of rows side by side: every row is laid exactly once, whether the picture is one
    /// band or many and whether its height divides evenly among them. A half-clear layer over the whole picture shows
    /// a missed row as clear and a row laid twice as three-quarters covered.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(4, 7)]
    [InlineData(3, 8)]
    [InlineData(6, 9)]
    [InlineData(96, 96)]
    [InlineData(33, 131)]
    public void Every_row_of_a_layer_is_laid_exactly_once(int width, int height)
    {
        var painter = new SdfPainter(width, height);
        painter.Fill(_ => -10f, new Color(1f, 0f, 0f, 0.5f));
        var texture = painter.ToTexture("rows");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                Assert.True(texture.GetPixel(x, y).A is >= 127 and <= 128, $"pixel ({x}, {y}) has coverage {texture.GetPixel(x, y).A}");
    }

    /// <summary>The shape is asked about each pixel's own centre, so a shape edge lands on the same rows in every band.</summary>
    [Fact]
    public void A_shape_is_painted_where_it_lies_in_every_band()
    {
        var painter = new SdfPainter(10, 64);
        // Only the lower half, up to y = 40, is inside.
        painter.Fill(q => q.Y - 40f, Color.White, soft: 0.01f);
        var texture = painter.ToTexture("half");
        for (var y = 0; y < 64; y++)
            Assert.Equal(y < 40 ? 255 : 0, (int)texture.GetPixel(3, y).A);
    }
}
