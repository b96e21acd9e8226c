using DyeShop.Game.Content;

namespace DyeShop.Game.Shop;

/// <summary>White icons of the shop overlay, tinted by their images: one per upgrade category, the video badge's play
/// sign and the attention mark. Coordinates are on a 96-pixel grid, y up.</summary>
public static class ShopIcons
{
    private static readonly Color White = Color.White;

    /// <summary>The icon of a category id of content/shop/categories.json; a star for one without its own.</summary>
    public static Sprite ForCategory(string categoryId, int size = 128)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        Vector2 P(float x, float y) => new Vector2(x, y) * s;
        switch (categoryId)
        {
            case "walls":
                // A framed picture with a little mountain and sun.
                p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, P(48, 48), P(32, 26), 5 * s), -SdfPainter.RoundedBox(q, P(48, 48), P(24, 18), 2 * s)), White);
                p.Fill(q => SdfPainter.Triangle(q, P(30, 32), P(46, 54), P(62, 32)), White);
                p.Fill(q => SdfPainter.Circle(q, P(62, 56), 5 * s), White);
                break;
            case "shelves":
                // Two boards with bottles.
                p.Fill(q => SdfPainter.RoundedBox(q, P(48, 22), P(36, 4), 2 * s), White);
                p.Fill(q => SdfPainter.RoundedBox(q, P(48, 54), P(36, 4), 2 * s), White);
                foreach (var x in new[] { 26f, 42f, 58f, 72f })
                {
                    p.Fill(q => SdfPainter.RoundedBox(q, P(x, 34), P(5, 8), 3 * s), White);
                    p.Fill(q => SdfPainter.RoundedBox(q, P(x, 66), P(5, 8), 3 * s), White);
                }
                break;
            case "plants":
                // A pot with three leaves.
                p.Fill(q => SdfPainter.RoundedBox(q, P(48, 22), P(18, 14), 5 * s), White);
                p.Fill(q => Leaf(q, P(48, 40), P(48, 84), 11 * s), White);
                p.Fill(q => Leaf(q, P(46, 40), P(20, 70), 10 * s), White);
                p.Fill(q => Leaf(q, P(50, 40), P(76, 70), 10 * s), White);
                break;
            case "lights":
                // A pendant lamp with rays.
                p.Fill(q => SdfPainter.Segment(q, P(48, 92), P(48, 66), 2.5f * s), White);
                p.Fill(q => SdfPainter.Triangle(q, P(24, 40), P(72, 40), P(48, 68)), White);
                p.Fill(q => SdfPainter.Circle(q, P(48, 36), 9 * s), White);
                foreach (var (a, b) in new[] { (P(26, 26), P(18, 18)), (P(48, 20), P(48, 10)), (P(70, 26), P(78, 18)) })
                    p.Fill(q => SdfPainter.Segment(q, a, b, 3 * s), White);
                break;
            case "rug":
                // An oval rug with rings and tassels.
                p.Fill(q => MathF.Max(Ellipse(q, P(48, 48), P(38, 24)), -Ellipse(q, P(48, 48), P(30, 17))), White);
                p.Fill(q => Ellipse(q, P(48, 48), P(20, 10)), White);
                break;
            case "sign":
                // A hanging board with a heart.
                p.Fill(q => SdfPainter.Segment(q, P(32, 82), P(48, 92), 2.5f * s), White);
                p.Fill(q => SdfPainter.Segment(q, P(64, 82), P(48, 92), 2.5f * s), White);
                p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, P(48, 52), P(36, 28), 7 * s), -RoomTextures.Heart(q, P(48, 50), 16 * s)), White);
                break;
            default:
                p.Fill(q => SdfPainter.Circle(q, P(48, 48), 30 * s), White);
                break;
        }
        return new Sprite(p.ToTexture("shop icon " + categoryId), name: "shop icon " + categoryId);
    }

    /// <summary>A play sign in a rounded screen: the video badge.</summary>
    public static Sprite Video(int size = 96)
    {
        var p = new SdfPainter(size, size);
        var s = size / 96f;
        p.Fill(q => MathF.Max(SdfPainter.RoundedBox(q, new Vector2(48, 48) * s, new Vector2(36, 26) * s, 9 * s),
            -SdfPainter.Triangle(q, new Vector2(40, 34) * s, new Vector2(40, 62) * s, new Vector2(62, 48) * s)), White);
        return new Sprite(p.ToTexture("video"), name: "video");
    }

    /// <summary>An exclamation mark: the attention marker's sign.</summary>
    public static Sprite Attention(int size = 64)
    {
        var p = new SdfPainter(size, size);
        var s = size / 64f;
        p.Fill(q => SdfPainter.Segment(q, new Vector2(32, 50) * s, new Vector2(32, 26) * s, 5 * s), White);
        p.Fill(q => SdfPainter.Circle(q, new Vector2(32, 13) * s, 5 * s), White);
        return new Sprite(p.ToTexture("attention"), name: "attention");
    }

    private static float Leaf(Vector2 q, Vector2 from, Vector2 to, float width)
    {
        // A lens between the two points: the intersection of two discs.
        var mid = (from + to) / 2;
        var half = Vector2.Distance(from, to) / 2;
        var dir = Vector2.Normalize(to - from);
        var normal = new Vector2(-dir.Y, dir.X);
        var r = (half * half + width * width) / (2 * width);
        var a = SdfPainter.Circle(q, mid + normal * (r - width), r);
        var b = SdfPainter.Circle(q, mid - normal * (r - width), r);
        return MathF.Max(a, b);
    }

    private static float Ellipse(Vector2 q, Vector2 c, Vector2 radii)
    {
        var k = ((q - c) / radii).Length();
        return (k - 1) * MathF.Min(radii.X, radii.Y);
    }
}
