using DyeShop.Game.Album;

namespace DyeShop.Tests.Game.Album;

public class PictureScalingTests
{
    [Fact]
    public void A_thumbnail_pixel_is_the_average_of_the_pixels_it_covers_and_a_larger_picture_repeats_them()
    {
        // Left half black, right half white, top row red: 4 × 2 → 2 × 1 gives each half's average.
        var source = new Texture2D(4, 2);
        for (var x = 0; x < 4; x++)
        {
            source.Pixels[x] = x < 2 ? new Color32(0, 0, 0) : new Color32(255, 255, 255);
            source.Pixels[4 + x] = new Color32(255, 0, 0);
        }
        var small = PictureScaling.Downscale(source, 2, 1);
        Assert.Equal([new Color32(127, 0, 0), new Color32(255, 127, 127)], small.Pixels);

        // Upwards each pixel takes its one source pixel.
        var big = PictureScaling.Downscale(small, 4, 2);
        Assert.Equal(new Color32(127, 0, 0), big.Pixels[1]);
        Assert.Equal(new Color32(255, 127, 127), big.Pixels[7]);
    }
}
