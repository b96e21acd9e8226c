using DyeShop.Game.Content;
using static DyeShop.Game.Shop.RoomPalette;

namespace DyeShop.Game.Shop;

/// <summary>
/// The lights: from one bare bulb on a cord to a pendant with a shade, three coloured pendants over the counter, fairy
/// lights along the tops of both walls, and at the top brass wall lamps beside the shelves.
/// </summary>
public sealed class LightUpgrades : RoomUpgrade
{
    private const float Half = ShopRoom.Half;
    private const float Ceiling = ShopRoom.WallHeight;

    // In a row across the shop over the counter's left half, clear of the sign; given in the scene's space (the counter
    // stands at z = 0.55 there) and turned into the room's.
    private static readonly Vector3[] Pendants = [FromScene(-0.95f, 3.0f, 0.75f), FromScene(-0.45f, 3.12f, 0.75f), FromScene(0.05f, 3.0f, 0.75f)];

    private static Vector3 FromScene(float x, float y, float z) => ShopRoom.FromScene(new Vector3(x, y, z));

    public override string CategoryId => "lights";

    public override int LevelCount => 4;

    public override float RevealDistance(int level) => level switch { 1 => 3.2f, 2 => 4.4f, _ => 8.0f };

    private static readonly Mesh Cord = Primitives.Cylinder(0.008f, 1f, 8);
    private static readonly Mesh Bulb = Primitives.Sphere(0.05f, 20);
    private static readonly Mesh SmallBulb = Primitives.Sphere(0.032f, 14);
    private static readonly Mesh Shade = Primitives.RoundedCylinder(0.17f, 0.16f, 0.05f, 48, 6);
    private static readonly Mesh Cap = Primitives.RoundedCylinder(0.04f, 0.06f, 0.015f, 24, 3);

    private static Material Glowing(ShopModels kit, Color color) => kit.Unlit(color);

    public override GameObject? BuildPlain(Transform room, ShopModels kit)
    {
        var m = new UpgradeModel("Lights Plain", room, Pendants[1], kit);
        Hang(m, Pendants[1], 0.06f);
        m.Part("Bulb", Bulb, Glowing(kit, Glow), Pendants[1] - new Vector3(0, 0.07f, 0));
        return m.Root;
    }

    public override GameObject BuildLevel(int level, Transform room, ShopModels kit)
    {
        var middle = level >= 3 ? new Vector3(-1, 3.2f, 1) : Pendants[1];
        var m = new UpgradeModel($"Lights {level}", room, middle, kit);
        if (level == 1) Pendant(m, Pendants[1], Cream);
        else
        {
            Pendant(m, Pendants[0], new Color(0.62f, 0.88f, 0.78f));
            Pendant(m, Pendants[1], Coral);
            Pendant(m, Pendants[2], new Color(0.78f, 0.7f, 0.96f));
        }
        if (level >= 3)
        {
            FairyLights(m, new Vector3(0.1f - Half, 3.7f, Half - 0.06f), new Vector3(Half - 0.1f, 3.7f, Half - 0.06f));
            FairyLights(m, new Vector3(0.06f - Half, 3.7f, Half - 0.1f), new Vector3(0.06f - Half, 3.7f, 0.1f - Half));
        }
        if (level >= 4)
        {
            Sconce(m, new Vector3(0.2f, 2.2f, Half - 0.05f), Vector3.Zero);
            Sconce(m, new Vector3(-Half + 0.05f, 2.2f, -0.2f), new Vector3(0, 90, 0));
        }
        return m.Root;
    }

    /// <summary>A cord from the ceiling down to <paramref name="at"/>, ending in a small cap.</summary>
    private static void Hang(UpgradeModel m, Vector3 at, float capHeight)
    {
        var length = Ceiling - at.Y;
        m.Part("Cord", Cord, Ink, at + new Vector3(0, length / 2, 0), scale: new Vector3(1, length, 1));
        m.Part("Cap", Cap, Brass, at + new Vector3(0, capHeight / 2 - 0.01f, 0));
    }

    private static readonly Color Ink = new(0.36f, 0.3f, 0.3f);

    /// <summary>A pendant lamp: a rounded drum shade in <paramref name="color"/> with a glowing bulb peeping out below.</summary>
    private static void Pendant(UpgradeModel m, Vector3 at, Color color)
    {
        Hang(m, at, 0.06f);
        m.Part("Shade", Shade, color, at - new Vector3(0, 0.08f, 0));
        m.Part("Shade Rim", Primitives.Torus(0.17f, 0.012f, 48, 8), Brass, at - new Vector3(0, 0.16f, 0));
        m.Part("Bulb", Bulb, Glowing(m.Kit, Glow), at - new Vector3(0, 0.17f, 0));
    }

    /// <summary>A string of little glowing bulbs sagging between two points.</summary>
    private static void FairyLights(UpgradeModel m, Vector3 from, Vector3 to)
    {
        const int bulbs = 22;
        var colors = new[] { Glow, new Color(1f, 0.8f, 0.84f), new Color(0.84f, 0.95f, 1f), new Color(1f, 0.9f, 0.7f) };
        var previous = from;
        for (var i = 0; i <= bulbs; i++)
        {
            var t = (float)i / bulbs;
            // Two sags along the length, like a string hung on a nail halfway.
            var sag = 0.16f * MathF.Abs(MathF.Sin(t * MathF.PI * 2));
            var at = Vector3.Lerp(from, to, t) - new Vector3(0, sag, 0);
            if (i > 0)
            {
                var mid = (previous + at) / 2;
                var dir = at - previous;
                var wire = m.Part("Wire", Cord, Ink, mid, scale: new Vector3(0.6f, dir.Length(), 0.6f));
                wire.Transform.LocalRotation = ShopRoom.AlongY(dir);
            }
            if (i > 0 && i < bulbs) m.Part("Fairy Bulb", SmallBulb, Glowing(m.Kit, colors[i % colors.Length]), at - new Vector3(0, 0.03f, 0));
            previous = at;
        }
    }

    /// <summary>A brass wall lamp: a back plate, an arm and a glowing globe.</summary>
    private static void Sconce(UpgradeModel m, Vector3 at, Vector3 euler)
    {
        var lamp = new GameObject("Sconce", m.Root.Transform);
        lamp.Transform.LocalPosition = m.Local(at);
        lamp.Transform.LocalEulerAngles = euler;
        var t = lamp.Transform;
        ShopModels.Part("Plate", t, Primitives.RoundedCylinder(0.06f, 0.02f, 0.008f, 24, 3), m.Kit.Plain(Brass), Vector3.Zero, new Vector3(-90, 0, 0));
        ShopModels.Part("Arm", t, Primitives.Capsule(0.012f, 0.16f, 10), m.Kit.Plain(Brass), new Vector3(0, 0.02f, -0.07f), new Vector3(-70, 0, 0));
        ShopModels.Part("Globe", t, Primitives.Sphere(0.075f, 24), Glowing(m.Kit, Glow), new Vector3(0, 0.07f, -0.14f));
    }
}
