/*
 * Checks that PaintedOnce runs a painter once for a key and hands each caller a separate texture
 * with equal pixels, then holds the star, ray and coin sprites to the same rule. The first test
 * counts runs of its local painter through a captured counter; the second calls each sprite maker
 * twice and compares the results.
 */
using DyeShop.Engine;
using DyeShop.Game.Content;

namespace DyeShop.Tests.Game.Content;

public class PaintedOnceTests
{
    [Fact]
    public void A_picture_is_painted_once_per_key_and_every_caller_gets_a_texture_of_its_own()
    {
        var paints = 0;
        SdfPainter Paint(int size)
        {
            paints++;
            var p = new SdfPainter(size, size);
            p.Fill(q => SdfPainter.Circle(q, p.Centre, size * 0.4f), Color.White);
            return p;
        }
        // The fresh Guid gives each run a key nothing has painted yet, so the count below starts
        // from zero.
        var key = $"test disc {Guid.NewGuid()}";
        var first = PaintedOnce.Sprite(key, "disc", () => Paint(16));
        var second = PaintedOnce.Sprite(key, "disc", () => Paint(16));
        var other = PaintedOnce.Sprite(key + " big", "disc", () => Paint(24));

        // Three calls, two paints: one for the key at 16, none for its repeat, one for the " big"
        // key at 24, although all three share the name "disc".
        Assert.Equal(2, paints);
        Assert.Equal("disc", second.Texture.Name);
        Assert.Equal(first.Texture.Pixels, second.Texture.Pixels);
        Assert.Equal(24, other.Texture.Width);
        // A caller that recolours its copy leaves the picture the next caller gets alone.
        first.Texture.Fill(new Color32(255, 0, 0, 255));
        // The second sprite was left untouched, so it still shows the white disc; red in the
        // stored picture would make this new copy differ.
        Assert.Equal(second.Texture.Pixels, PaintedOnce.Sprite(key, "disc", () => Paint(16)).Texture.Pixels);
        Assert.NotSame(second.Texture, first.Texture);
    }

    [Theory]
    [InlineData("star lit")]
    [InlineData("star empty")]
    [InlineData("rays")]
    [InlineData("coin")]
    public void The_pictures_painted_once_keep_their_look_from_call_to_call(string picture)
    {
        // A new picture name needs its own arm, because the last one answers every other string
        // with the coin.
        Func<Sprite> make = picture switch
        {
            "star lit" => () => SelfieSprites.Star(true),
            "star empty" => () => SelfieSprites.Star(false),
            "rays" => () => UiSprites.Rays(128),
            _ => () => UiSprites.Coin(),
        };
        var (a, b) = (make(), make());
        Assert.NotSame(a.Texture, b.Texture);
        Assert.Equal(a.Texture.Pixels, b.Texture.Pixels);
        // Painted, not blank: the middle of each is covered.
        Assert.True(a.Texture.GetPixel(a.Texture.Width / 2, a.Texture.Height / 2).A > 0);
    }
}
