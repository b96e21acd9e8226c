using DyeShop.Engine;
using DyeShop.Game.Content;

namespace DyeShop.Tests.Game.Content;

public sealed class ItemIconTests
{
    /// <summary>
    /// Every outfit's picture is a garment seen from the front: the same on the left as on the right, at any size the
    /// shop asks for (both sleeves attached, neither cut off by the picture's edge).
    /// </summary>
    [Theory]
    [InlineData("outfit_tee", 128)]
    [InlineData("outfit_tee", 160)]
    [InlineData("outfit_crop", 96)]
    [InlineData("outfit_tank", 128)]
    [InlineData("outfit_hoodie", 128)]
    [InlineData("outfit_dress", 128)]
    public void An_outfit_icon_is_mirror_symmetric_and_clear_of_the_edges(string icon, int size)
    {
        var texture = ItemIcons.Outfit(icon, size).Texture;
        var w = texture.Width;
        var h = texture.Height;
        var worst = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w / 2; x++)
                worst = Math.Max(worst, Math.Abs(texture.GetPixel(x, y).A - texture.GetPixel(w - 1 - x, y).A));
        Assert.True(worst <= 16, $"left and right differ by up to {worst} in coverage");
        for (var i = 0; i < w; i++)
        {
            Assert.True(texture.GetPixel(0, i % h).A < 8 && texture.GetPixel(w - 1, i % h).A < 8, $"touches a side at row {i % h}");
        }
    }
}
