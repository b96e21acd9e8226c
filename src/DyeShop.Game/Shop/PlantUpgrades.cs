using DyeShop.Game.Content;
using static DyeShop.Game.Shop.RoomPalette;

namespace DyeShop.Game.Shop;

/// <summary>
/// The plants: from one small pot by the back wall to a lush corner plant, a tall plant by the door, a big pot at the
/// far end, and at the top two hanging planters with trailing vines.
/// </summary>
public sealed class PlantUpgrades : RoomUpgrade
{
    // Beside the bottle shelves, against the back wall; the tall one near the left wall's open end, clear of the
    // walkway in front of the counter; the big one at the back wall's far end.
    private static readonly Vector3 Corner = new(0.07f, 0, 1.77f);
    private static readonly Vector3 Door = new(-1.65f, 0, -1.55f);
    private static readonly Vector3 FarEnd = new(1.6f, 0, 1.6f);

    public override string CategoryId => "plants";

    public override int LevelCount => 4;

    public override float RevealDistance(int level) => level >= 2 ? 7.0f : 3.2f;

    public override GameObject? BuildPlain(Transform room, ShopModels kit)
    {
        var m = new UpgradeModel("Plants Plain", room, Corner, kit);
        Pot(m, "Plant", Corner, new Color(0.88f, 0.84f, 0.8f), Leaf, 0.75f);
        return m.Root;
    }

    public override GameObject BuildLevel(int level, Transform room, ShopModels kit)
    {
        var middle = level switch { 1 => Corner, 2 => (Corner + Door) / 2, _ => new Vector3(0, 0.8f, 0.2f) };
        var m = new UpgradeModel($"Plants {level}", room, middle, kit);
        Pot(m, "Corner Plant", Corner, new Color(0.7f, 0.84f, 0.92f), Leaf, 1.15f);
        if (level >= 2) Pot(m, "Tall Plant", Door, new Color(0.98f, 0.82f, 0.8f), DeepLeaf, 1.55f);
        if (level >= 3) Pot(m, "Big Plant", FarEnd, new Color(0.86f, 0.8f, 0.96f), new Color(0.56f, 0.8f, 0.5f), 1.35f);
        if (level >= 4)
        {
            Hanging(m, new Vector3(1.25f, 2.85f, 1.35f));
            Hanging(m, new Vector3(-1.45f, 2.85f, -1.1f));
        }
        return m.Root;
    }

    private static void Pot(UpgradeModel m, string name, Vector3 at, Color pot, Color leaves, float scale)
    {
        m.Kit.Plant(name, m.Root.Transform, m.Local(at), pot, leaves, scale);
        m.Kit.ContactShadow(name + " Shadow", m.Root.Transform, m.Local(at), new Vector2(0.65f * scale, 0.65f * scale), 0.45f);
    }

    private static readonly Mesh Bowl = Primitives.Sphere(0.16f, 32);
    private static readonly Mesh Cord = Primitives.Cylinder(0.006f, 1f, 8);
    private static readonly Mesh Bead = Primitives.Sphere(0.045f, 16);
    private static readonly Mesh Blade = Primitives.Sphere(0.5f, 20);

    /// <summary>A round planter on three cords from the ceiling, with vines trailing over its rim.</summary>
    private static void Hanging(UpgradeModel m, Vector3 at)
    {
        var bowl = m.Part("Planter", Bowl, Cream, at, scale: new Vector3(1, 0.75f, 1));
        m.Part("Planter Rim", Primitives.Torus(0.15f, 0.02f, 40, 8), Brass, at + new Vector3(0, 0.06f, 0));
        var top = ShopRoom.WallHeight;
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.Tau * i / 3;
            var foot = at + new Vector3(0.14f * MathF.Cos(a), 0.06f, 0.14f * MathF.Sin(a));
            var head = new Vector3(at.X, top, at.Z);
            var mid = (foot + head) / 2;
            var cord = m.Part("Cord", Cord, Brass, mid, scale: new Vector3(1, Vector3.Distance(head, foot), 1));
            cord.Transform.LocalRotation = ShopRoom.AlongY(head - foot);
        }
        for (var i = 0; i < 7; i++)
        {
            var a = MathF.Tau * i / 7 + 0.3f;
            var length = 3 + i % 3;
            for (var k = 0; k < length; k++)
            {
                var drop = at + new Vector3((0.15f + 0.01f * k) * MathF.Cos(a), 0.05f - 0.085f * k, (0.15f + 0.01f * k) * MathF.Sin(a));
                m.Part("Vine Leaf", Bead, k % 2 == 0 ? Leaf : DeepLeaf, drop, scale: new Vector3(1.1f, 0.8f, 0.6f));
            }
        }
        for (var i = 0; i < 5; i++)
        {
            var yaw = 72f * i;
            var leaf = new GameObject("Top Leaf", bowl.Transform.Parent);
            leaf.Transform.LocalPosition = m.Local(at + new Vector3(0, 0.08f, 0));
            leaf.Transform.LocalEulerAngles = new Vector3(35, yaw, 0);
            ShopModels.Part("Blade", leaf.Transform, Blade, m.Kit.Plain(Leaf), new Vector3(0, 0.1f, 0), scale: new Vector3(0.08f, 0.22f, 0.03f));
        }
    }
}
