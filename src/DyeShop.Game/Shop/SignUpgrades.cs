using DyeShop.Game.Content;
using static DyeShop.Game.Shop.RoomPalette;

namespace DyeShop.Game.Shop;

/// <summary>
/// The shop's sign high on the back wall over the bottle shelves: before any is bought only the badge on the counter
/// says what the shop is; then a wooden board with the tie-dye badge, a cream board with hearts, and at the top a coral
/// marquee ringed with glowing bulbs.
/// </summary>
public sealed class SignUpgrades : RoomUpgrade
{
    private static readonly Vector3 Middle = new(-0.95f, 3.05f, ShopRoom.Half - 0.05f);
    private static readonly Vector3 Upright = new(-90, 0, 0);

    public override string CategoryId => "sign";

    public override int LevelCount => 3;

    public override float RevealDistance(int level) => 3.6f;

    public override GameObject? BuildPlain(Transform room, ShopModels kit) => null;

    public override GameObject BuildLevel(int level, Transform room, ShopModels kit)
    {
        var m = new UpgradeModel($"Sign {level}", room, Middle, kit);
        switch (level)
        {
            case 1:
                Board(m, new Vector3(1.0f, 0.5f, 0.05f), Wood, DarkWood);
                Badge(m, 0.19f, Cream, 0);
                break;
            case 2:
                Board(m, new Vector3(1.3f, 0.6f, 0.06f), Cream, Coral);
                Badge(m, 0.23f, Coral, 0);
                Heart(m, new Vector3(-0.45f, 0, 0), new Color(0.98f, 0.64f, 0.74f));
                Heart(m, new Vector3(0.45f, 0, 0), new Color(0.62f, 0.8f, 0.98f));
                break;
            default:
                Board(m, new Vector3(1.55f, 0.72f, 0.08f), Coral, Brass);
                Badge(m, 0.27f, Cream, 0);
                Heart(m, new Vector3(-0.52f, 0, 0), Cream);
                Heart(m, new Vector3(0.52f, 0, 0), Cream);
                Bulbs(m, new Vector2(1.55f, 0.72f));
                break;
        }
        return m.Root;
    }

    private static void Board(UpgradeModel m, Vector3 size, Color face, Color edge)
    {
        m.Part("Board Edge", Primitives.RoundedBox(size + new Vector3(0.07f, 0.07f, -0.02f), 0.05f, 6), edge, Middle + new Vector3(0, 0, 0.012f));
        m.Part("Board", Primitives.RoundedBox(size, 0.045f, 6), face, Middle);
    }

    /// <summary>The tie-dye badge in the middle of the board, with a ring.</summary>
    private static void Badge(UpgradeModel m, float radius, Color ring, float x)
    {
        var at = Middle + new Vector3(x, 0, -0.045f);
        m.Part("Badge", Primitives.Cylinder(radius, 0.02f, 64), m.Kit.TieDye, at, Upright);
        m.Part("Badge Ring", Primitives.Torus(radius, 0.025f, 64, 10), ring, at - new Vector3(0, 0, 0.005f), Upright);
    }

    /// <summary>A plump heart made of two balls over a turned rounded box.</summary>
    private static void Heart(UpgradeModel m, Vector3 offset, Color color)
    {
        var at = Middle + offset + new Vector3(0, 0, -0.05f);
        var lobe = Primitives.Sphere(0.07f, 24);
        m.Part("Heart Lobe", lobe, color, at + new Vector3(-0.05f, 0.03f, 0), scale: new Vector3(1, 1, 0.5f));
        m.Part("Heart Lobe", lobe, color, at + new Vector3(0.05f, 0.03f, 0), scale: new Vector3(1, 1, 0.5f));
        m.Part("Heart Point", Primitives.RoundedBox(new Vector3(0.12f, 0.12f, 0.07f), 0.03f, 4), color, at + new Vector3(0, -0.03f, 0), new Vector3(0, 0, 45));
    }

    /// <summary>Glowing bulbs all round the board's edge.</summary>
    private static void Bulbs(UpgradeModel m, Vector2 size)
    {
        var bulb = Primitives.Sphere(0.03f, 16);
        var glow = m.Kit.Unlit(Glow);
        var w = size.X / 2 + 0.005f;
        var h = size.Y / 2 + 0.005f;
        const int across = 9;
        const int down = 4;
        for (var i = 0; i <= across; i++)
        {
            var x = -w + 2 * w * i / across;
            m.Part("Bulb", bulb, glow, Middle + new Vector3(x, h, -0.05f));
            m.Part("Bulb", bulb, glow, Middle + new Vector3(x, -h, -0.05f));
        }
        for (var i = 1; i < down; i++)
        {
            var y = -h + 2 * h * i / down;
            m.Part("Bulb", bulb, glow, Middle + new Vector3(-w, y, -0.05f));
            m.Part("Bulb", bulb, glow, Middle + new Vector3(w, y, -0.05f));
        }
    }
}
