/*
 * Builds the shelf models of the shop's "shelves" category, one plain form and four levels,
 * against the back and left walls. BuildPlain and BuildLevel each start an UpgradeModel and hand
 * it to the helpers, which add boards, brackets, bottles and shirts to it, and then return its
 * root. Part is given positions in the room's space, while pieces made by the kit are parented to
 * the root directly, so their positions go through Local first. The meshes used by several shelves
 * are static and shared, and the helpers keep no other state between calls.
 */
using DyeShop.Game.Content;
using static DyeShop.Game.Shop.RoomPalette;

namespace DyeShop.Game.Shop;

/// <summary>
/// The shelves: from one half-empty shelf of bottles and one of shirts, to two full rows of each, then a cubby cabinet
/// of folded shirts by the left wall, and at the top cream boards with coral edges and a shelf of big showcase bottles
/// over the cabinet.
/// </summary>
public sealed class ShelfUpgrades : RoomUpgrade
{
    private const float Half = ShopRoom.Half;

    public override string CategoryId => "shelves";

    public override int LevelCount => 4;

    /// <summary>
    /// Steps back from level 3 on, where the cabinet makes the model longer; BuildLevel moves the
    /// middle at the same level, so the two thresholds belong together.
    /// </summary>
    public override float RevealDistance(int level) => level >= 3 ? 6.0f : 4.6f;

    public override GameObject? BuildPlain(Transform room, ShopModels kit)
    {
        var m = new UpgradeModel("Shelves Plain", room, new Vector3(-1.4f, 1.5f, 1.4f), kit);
        BottleShelf(m, 0, 4, LightWood);
        ShirtShelf(m, 0, 2, LightWood);
        return m.Root;
    }

    public override GameObject BuildLevel(int level, Transform room, ShopModels kit)
    {
        var middle = level >= 3 ? new Vector3(-1.5f, 1.3f, 0.8f) : new Vector3(-1.4f, 1.6f, 1.4f);
        var m = new UpgradeModel($"Shelves {level}", room, middle, kit);
        var board = level >= 4 ? Cream : LightWood;
        // The conditions add up instead of excluding each other, so a level holds everything below
        // it and stays whole when the lower ones are hidden. Level 1 has two bottle rows and one
        // shirt shelf.
        for (var row = 0; row < 2; row++) BottleShelf(m, row, 6, board);
        ShirtShelf(m, 0, 3, board);
        if (level >= 2) ShirtShelf(m, 1, 3, board);
        if (level >= 3) Cabinet(m);
        if (level >= 4) ShowcaseShelf(m);
        if (level >= 4)
        {
            // Coral edges along every board.
            var edge = Primitives.RoundedBox(new Vector3(1.7f, 0.025f, 0.02f), 0.01f, 3);
            // These positions repeat the formulas of BottleShelf: the board's centre is 0.16 from
            // the wall and half its depth is 0.15, which puts its front at 0.31. Move both
            // together or the trim leaves the board.
            for (var row = 0; row < 2; row++)
                m.Part("Edge", edge, Coral, new Vector3(-0.95f, 1.45f + 0.55f * row - 0.03f, Half - 0.31f));
            // Same for ShirtShelf: 0.21 to the centre plus half of the 0.4 depth gives 0.41.
            for (var row = 0; row < 2; row++)
                m.Part("Edge", edge, Coral, new Vector3(-Half + 0.41f, 1.2f + 0.6f * row - 0.03f, 0.95f), new Vector3(0, 90, 0));
        }
        return m.Root;
    }

    private static readonly Mesh Board = Primitives.RoundedBox(new Vector3(1.7f, 0.06f, 0.3f), 0.025f, 4);
    private static readonly Mesh WideBoard = Primitives.RoundedBox(new Vector3(1.7f, 0.06f, 0.4f), 0.025f, 4);
    private static readonly Mesh Bracket = Primitives.RoundedBox(new Vector3(0.04f, 0.16f, 0.2f), 0.015f, 3);

    /// <summary>A shelf of dye bottles on the back wall; row 0 is the lower.</summary>
    private static void BottleShelf(UpgradeModel m, int row, int bottles, Color board)
    {
        var y = 1.45f + 0.55f * row;
        var centre = new Vector3(-0.95f, y, Half - 0.16f);
        m.Part($"Bottle Shelf {row + 1}", Board, board, centre);
        foreach (var dx in new[] { -0.7f, 0.7f })
            m.Part("Bracket", Bracket, Wood, new Vector3(centre.X + dx, y - 0.1f, Half - 0.11f));
        // Centres a shorter row within six fixed slots: 4 bottles give first = 1 and fill slots 1
        // to 4, while 6 start at 0. The slots span the board, so a row takes at most six.
        var first = (6 - bottles) / 2;
        for (var i = first; i < first + bottles; i++)
        {
            // The upper row starts three dyes further on, so its colours do not simply repeat
            // those of the bottles below.
            var dye = Dyes[(i + row * 3) % Dyes.Length];
            m.Kit.DyeBottle($"Bottle {row + 1}.{i + 1}", m.Root.Transform, m.Local(new Vector3(centre.X - 0.65f + 0.26f * i, y + 0.03f, Half - 0.17f)), dye, Cream, 0.95f);
        }
    }

    /// <summary>A shelf of folded shirts on the left wall; row 0 is the lower.</summary>
    private static void ShirtShelf(UpgradeModel m, int row, int piles, Color board)
    {
        // One material per dye; the indices taken modulo 6 below need Dyes to hold at least six
        // colours.
        var shirts = Dyes.Select(m.Kit.Plain).ToArray();
        var y = 1.2f + 0.6f * row;
        var centre = new Vector3(-Half + 0.21f, y, 0.95f);
        m.Part($"Shirt Shelf {row + 1}", WideBoard, board, centre, new Vector3(0, 90, 0));
        foreach (var dz in new[] { -0.7f, 0.7f })
            m.Part("Bracket", Bracket, Wood, new Vector3(-Half + 0.11f, y - 0.1f, centre.Z + dz), new Vector3(0, 90, 0));
        for (var i = 0; i < piles; i++)
        {
            var pile = row == 0
                ? new[] { shirts[i], m.Kit.TieDye, shirts[(i + 3) % 6] }
                : new[] { shirts[(i + 2) % 6], shirts[(i + 4) % 6], m.Kit.TieDye };
            // Keeps the piles 0.5 apart and centred on the board: three stand at z 0.45, 0.95 and
            // 1.45, two at 0.7 and 1.2. Another count would need its own offset.
            var z = piles == 3 ? centre.Z - 0.5f + 0.5f * i : centre.Z - 0.25f + 0.5f * i;
            m.Kit.ShirtStack($"Shirts {row + 1}.{i + 1}", m.Root.Transform, m.Local(new Vector3(-Half + 0.22f, y + 0.03f, z)), pile)
                .Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        }
    }

    /// <summary>A low cabinet of six cubbies by the left wall, each holding a pile of shirts.</summary>
    private static void Cabinet(UpgradeModel m)
    {
        var shirts = Dyes.Select(m.Kit.Plain).ToArray();
        var centre = new Vector3(-Half + 0.28f, 0, -0.35f);
        m.Part("Cabinet", Primitives.RoundedBox(new Vector3(0.5f, 0.86f, 1.3f), 0.035f, 6), Cream, centre + new Vector3(0, 0.43f, 0));
        m.Part("Cabinet Top", Primitives.RoundedBox(new Vector3(0.56f, 0.05f, 1.38f), 0.02f, 4), LightWood, centre + new Vector3(0, 0.885f, 0));
        // Nothing is cut out of the cabinet: a cubby is a thin darker panel centred on the front
        // face, so half its thickness stands out and shows.
        var hole = Primitives.RoundedBox(new Vector3(0.02f, 0.32f, 0.36f), 0.01f, 3);
        for (var r = 0; r < 2; r++)
            for (var c = 0; c < 3; c++)
            {
                var at = centre + new Vector3(0.25f, 0.24f + 0.4f * r, -0.42f + 0.42f * c);
                m.Part("Cubby", hole, new Color(0.9f, 0.86f, 0.8f), at);
                var pile = new[] { shirts[(r * 3 + c) % 6], shirts[(r * 3 + c + 2) % 6], m.Kit.TieDye };
                // Piles alternate between two and three shirts like a chequerboard; the tie-dye
                // one comes last, so only piles of three show it.
                m.Kit.ShirtStack("Cubby Shirts", m.Root.Transform, m.Local(at + new Vector3(0.02f, -0.14f, 0)), pile[..(2 + (r + c) % 2)])
                    .Transform.LocalScale = new Vector3(0.7f);
            }
        // A big bottle and a plant-free top keep it neat.
        m.Kit.DyeBottle("Cabinet Bottle", m.Root.Transform, m.Local(centre + new Vector3(0, 0.91f, -0.35f)), Dyes[4], Cream, 1.1f);
        // 0.91 is the upper face of the cabinet top: its centre at 0.885 plus half of its 0.05
        // thickness.
        m.Kit.ShirtStack("Cabinet Shirts", m.Root.Transform, m.Local(centre + new Vector3(0, 0.91f, 0.2f)), shirts[0], m.Kit.TieDye)
            .Transform.LocalEulerAngles = new Vector3(0, 80, 0);
    }

    /// <summary>A shelf of big showcase bottles on the left wall over the cabinet.</summary>
    private static void ShowcaseShelf(UpgradeModel m)
    {
        const float y = 1.5f;
        // The board reaches from z -0.95 to 0.05, just short of the shirt boards, which begin at
        // 0.1.
        var centre = new Vector3(-Half + 0.16f, y, -0.45f);
        m.Part("Showcase Shelf", Primitives.RoundedBox(new Vector3(1.0f, 0.06f, 0.3f), 0.025f, 4), Cream, centre, new Vector3(0, 90, 0));
        m.Part("Showcase Edge", Primitives.RoundedBox(new Vector3(1.0f, 0.025f, 0.02f), 0.01f, 3), Coral, centre + new Vector3(0.15f, -0.03f, 0), new Vector3(0, 90, 0));
        foreach (var dz in new[] { -0.38f, 0.38f })
            m.Part("Bracket", Bracket, Wood, new Vector3(-Half + 0.11f, y - 0.1f, centre.Z + dz), new Vector3(0, 90, 0));
        for (var i = 0; i < 3; i++)
            m.Kit.DyeBottle($"Showcase Bottle {i + 1}", m.Root.Transform, m.Local(new Vector3(centre.X, y + 0.03f, centre.Z - 0.33f + 0.33f * i)),
                Color.White, Dyes[(i * 2 + 1) % Dyes.Length], 1.3f, ShopModels.BottleLabel());
    }
}
