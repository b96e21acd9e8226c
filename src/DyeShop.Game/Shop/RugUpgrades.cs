using DyeShop.Game.Content;
using static DyeShop.Game.Shop.RoomPalette;

namespace DyeShop.Game.Shop;

/// <summary>
/// The rug in front of the counter, where customers stand: from a small plain mat to a round rug with rings, a tie-dye
/// rug, and at the top a tie-dye rug laid over a big striped one with tassels. Rugs lie flat, so the walkway stays clear.
/// </summary>
public sealed class RugUpgrades : RoomUpgrade
{
    // In front of the counter, squared to the front of the shop rather than to the room's walls.
    private static readonly Vector3 Middle = new(0.21f, 0, -0.21f);

    public override string CategoryId => "rug";

    public override int LevelCount => 3;

    public override float RevealDistance(int level) => 4.8f;

    public override GameObject? BuildPlain(Transform room, ShopModels kit)
    {
        var m = Rug("Rug Plain", room, kit);
        Oval(m, 0.7f, kit.Plain(new Color(0.88f, 0.9f, 0.86f)), 0.01f);
        return m.Root;
    }

    public override GameObject BuildLevel(int level, Transform room, ShopModels kit)
    {
        var m = Rug($"Rug {level}", room, kit);
        switch (level)
        {
            case 1:
                Oval(m, 0.95f, kit.Plain(new Color(0.8f, 0.92f, 0.86f)), 0.01f);
                Ring(m, 0.95f, 0.035f, Cream, 0.015f);
                Ring(m, 0.72f, 0.018f, Cream, 0.02f);
                break;
            case 2:
                Oval(m, 1.0f, kit.TieDye, 0.012f);
                Ring(m, 1.0f, 0.04f, Cream, 0.017f);
                break;
            default:
                var stripes = Material.Standard(Color.White, RoomTextures.Stripes(new Color(0.96f, 0.9f, 0.82f), new Color(0.9f, 0.78f, 0.7f), 12));
                m.Part("Under Rug", Primitives.RoundedBox(new Vector3(2.6f, 0.012f, 1.5f), 0.005f, 2), stripes, Middle + new Vector3(0, 0.006f, 0));
                for (var i = 0; i < 13; i++)
                    foreach (var side in new[] { -1f, 1f })
                        m.Part("Tassel", Tassel, Cream, Middle + new Vector3(-1.2f + 0.2f * i, 0.008f, side * 0.8f), new Vector3(90, 0, 0));
                Oval(m, 0.9f, kit.TieDye, 0.024f);
                Ring(m, 0.9f, 0.04f, Coral, 0.03f);
                break;
        }
        return m.Root;
    }

    private static readonly Mesh Tassel = Primitives.Capsule(0.018f, 0.12f, 8);

    /// <summary>The root of a rug model, turned back from the room's 45° so the rug lies square to the shop's front: offsets
    /// from <see cref="Middle"/> are then along the front and into the shop.</summary>
    private static UpgradeModel Rug(string name, Transform room, ShopModels kit)
    {
        var m = new UpgradeModel(name, room, Middle, kit);
        m.Root.Transform.LocalEulerAngles = new Vector3(0, -ShopRoom.Turn, 0);
        return m;
    }

    private static void Oval(UpgradeModel m, float radius, Material material, float height) =>
        m.Part("Rug", Primitives.RoundedCylinder(radius, 0.02f, 0.01f, 72, 2), material, Middle + new Vector3(0, height, 0), scale: new Vector3(1f, 1f, 0.72f));

    private static void Ring(UpgradeModel m, float radius, float tube, Color color, float height) =>
        m.Part("Rug Ring", Primitives.Torus(radius, tube, 96, 10), color, Middle + new Vector3(0, height, 0), scale: new Vector3(1f, 0.35f, 0.72f));
}
