using DyeShop.Game.Content;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the game's one scene. For now: a corner of the dye shop seen from the front, with wooden floorboards, two
/// off-white walls with shelves of dye bottles and folded shirts, a counter with a big bottle turning on a stand,
/// a plant, a rug, a key light and the shop's name at the top.
/// </summary>
public static class GameScene
{
    // Palette: warm wood, off-white walls, and pastel dyes; the title's coral is the one accent.
    private static readonly Color Wood = new(0.86f, 0.66f, 0.48f);
    private static readonly Color LightWood = new(0.93f, 0.77f, 0.6f);
    private static readonly Color Wall = new(0.97f, 0.945f, 0.91f);
    private static readonly Color Trim = new(0.99f, 0.97f, 0.94f);
    private static readonly Color Coral = new(0.96f, 0.56f, 0.6f);
    private static readonly Color Cream = new(1f, 0.98f, 0.94f);
    private static readonly Color[] Dyes =
    [
        new(0.98f, 0.64f, 0.74f),
        new(0.62f, 0.88f, 0.78f),
        new(0.78f, 0.7f, 0.96f),
        new(1f, 0.88f, 0.58f),
        new(0.62f, 0.8f, 0.98f),
        new(1f, 0.76f, 0.6f),
    ];

    /// <summary>The room's size: floor from −Half to +Half along x and z of the room, walls this tall.</summary>
    private const float Half = 2f;
    private const float WallHeight = 4f;

    /// <summary>Builds the scene without loading it, so every designer value is in place before Awake.</summary>
    public static Scene Build()
    {
        var scene = new Scene("Game");
        var previous = Scene.Current;
        Scene.Current = scene;
        try
        {
            var kit = new ShopModels();
            BuildCamera();
            BuildLight();
            BuildRoom(kit);
            BuildCounter(kit);
            BuildDecor(kit);
            LevelFlowBuilder.Build();
            GameInterfaceBuilder.Build();
        }
        finally
        {
            Scene.Current = previous;
        }
        return scene;
    }

    /// <summary>The shop camera, looking down at the counter; also what scenes without the room frame their shirt with.</summary>
    public static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(0, 2.5f, -4.1f);
        go.Transform.LookAt(new Vector3(0, 1.12f, 1.3f));
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 46f;
            c.BackgroundColor = Wall;
        });
    }

    private static void BuildLight()
    {
        var go = new GameObject("Key Light");
        go.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.35f, -0.9f, 0.7f), Vector3.UnitY);
        go.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.96f, 0.9f);
            l.Intensity = 1f;
            l.Ambient = new Color(0.56f, 0.54f, 0.57f);
        });
    }

    /// <summary>The floor and two walls, turned 45° so their corner faces the camera, with the shelves on the walls.</summary>
    private static void BuildRoom(ShopModels kit)
    {
        var room = new GameObject("Room");
        room.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var t = room.Transform;

        var floor = Material.Standard(Color.White, ShopTextures.WoodFloor());
        ShopModels.Part("Floor", t, Primitives.Plane(2 * Half, 2 * Half), floor, Vector3.Zero);
        // A touch brighter than white, so the wall in the light reads as off-white paper rather than grey.
        var paper = Material.Standard(new Color(1.03f, 1.03f, 1.03f), ShopTextures.Wallpaper());
        ShopModels.Part("Back Wall", t, Primitives.Quad(2 * Half, WallHeight), paper, new Vector3(0, WallHeight / 2, Half));
        ShopModels.Part("Left Wall", t, Primitives.Quad(2 * Half, WallHeight), paper, new Vector3(-Half, WallHeight / 2, 0), new Vector3(0, -90, 0));

        // Skirting boards hide the hard line where walls meet the floor.
        var skirting = Primitives.RoundedBox(new Vector3(2 * Half, 0.16f, 0.05f), 0.02f, 4);
        ShopModels.Part("Back Skirting", t, skirting, kit.Plain(Trim), new Vector3(0, 0.08f, Half - 0.02f));
        ShopModels.Part("Left Skirting", t, skirting, kit.Plain(Trim), new Vector3(-Half + 0.02f, 0.08f, 0), new Vector3(0, 90, 0));

        // Back wall: two shelves of dye bottles.
        var shelf = Primitives.RoundedBox(new Vector3(1.7f, 0.06f, 0.3f), 0.025f, 4);
        var bracket = Primitives.RoundedBox(new Vector3(0.04f, 0.16f, 0.2f), 0.015f, 3);
        for (var row = 0; row < 2; row++)
        {
            var y = 1.45f + 0.55f * row;
            var shelfCentre = new Vector3(-0.95f, y, Half - 0.16f);
            ShopModels.Part($"Bottle Shelf {row + 1}", t, shelf, kit.Plain(LightWood), shelfCentre);
            foreach (var dx in new[] { -0.7f, 0.7f })
                ShopModels.Part("Bracket", t, bracket, kit.Plain(Wood), new Vector3(shelfCentre.X + dx, y - 0.1f, Half - 0.11f));
            for (var i = 0; i < 6; i++)
            {
                var dye = Dyes[(i + row * 3) % Dyes.Length];
                kit.DyeBottle($"Bottle {row + 1}.{i + 1}", t, new Vector3(shelfCentre.X - 0.65f + 0.26f * i, y + 0.03f, Half - 0.17f), dye, Cream, 0.95f);
            }
        }

        // Left wall: a shelf of folded shirts.
        var shirts = Dyes.Select(kit.Plain).ToArray();
        var shirtShelf = Primitives.RoundedBox(new Vector3(1.7f, 0.06f, 0.4f), 0.025f, 4);
        for (var row = 0; row < 2; row++)
        {
            var y = 1.2f + 0.6f * row;
            var centre = new Vector3(-Half + 0.21f, y, 0.95f);
            ShopModels.Part($"Shirt Shelf {row + 1}", t, shirtShelf, kit.Plain(LightWood), centre, new Vector3(0, 90, 0));
            foreach (var dz in new[] { -0.7f, 0.7f })
                ShopModels.Part("Bracket", t, bracket, kit.Plain(Wood), new Vector3(-Half + 0.11f, y - 0.1f, centre.Z + dz), new Vector3(0, 90, 0));
            for (var i = 0; i < 3; i++)
            {
                var pile = row == 0
                    ? new[] { shirts[i], kit.TieDye, shirts[(i + 3) % 6] }
                    : new[] { shirts[(i + 2) % 6], shirts[(i + 4) % 6], kit.TieDye };
                kit.ShirtStack($"Shirts {row + 1}.{i + 1}", t, new Vector3(-Half + 0.22f, y + 0.03f, centre.Z - 0.5f + 0.5f * i), pile)
                    .Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            }
        }
    }

    /// <summary>The counter in front of the corner, with the big bottle turning on its stand.</summary>
    private static void BuildCounter(ShopModels kit)
    {
        var counter = new GameObject("Counter");
        counter.Transform.LocalPosition = new Vector3(0, 0, 0.55f);
        var t = counter.Transform;
        ShopModels.Part("Body", t, Primitives.RoundedBox(new Vector3(1.8f, 0.86f, 0.62f), 0.06f, 8), kit.Plain(Wood), new Vector3(0, 0.43f, 0));
        ShopModels.Part("Panel", t, Primitives.RoundedBox(new Vector3(1.5f, 0.56f, 0.04f), 0.02f, 4), kit.Plain(new Color(0.98f, 0.76f, 0.78f)), new Vector3(0, 0.43f, -0.31f));
        // A round tie-dye badge on the front: the shop's sign.
        ShopModels.Part("Badge", t, Primitives.Cylinder(0.19f, 0.03f, 64), kit.TieDye, new Vector3(0, 0.43f, -0.335f), new Vector3(-90, 0, 0));
        ShopModels.Part("Badge Ring", t, Primitives.Torus(0.19f, 0.02f, 64, 10), kit.Plain(Cream), new Vector3(0, 0.43f, -0.335f), new Vector3(-90, 0, 0));
        ShopModels.Part("Top", t, Primitives.RoundedBox(new Vector3(1.96f, 0.07f, 0.74f), 0.03f, 6), kit.Plain(LightWood), new Vector3(0, 0.895f, 0));
        kit.ContactShadow("Counter Shadow", null, new Vector3(0, 0, 0.55f), new Vector2(2.15f, 0.95f), 0.5f, square: true);

        // Display stand: a low rounded puck with a ring round it; the bottle turns on top.
        ShopModels.Part("Stand", t, Primitives.RoundedCylinder(0.3f, 0.08f, 0.03f, 48, 6), kit.Plain(Cream), new Vector3(0, 0.97f, 0));
        ShopModels.Part("Stand Ring", t, Primitives.Torus(0.3f, 0.018f, 64, 12), kit.Plain(Coral), new Vector3(0, 0.97f, 0));

        var hero = kit.DyeBottle("Featured Bottle", t, new Vector3(0, 1.01f, 0), Color.White, Coral, 2.2f, ShopModels.BottleLabel());
        hero.AddComponent<Spin>(s => s.DegreesPerSecond = 35f);

        // A couple of small bottles and a folded shirt on the counter keep it from looking bare.
        kit.DyeBottle("Counter Bottle 1", t, new Vector3(-0.62f, 0.93f, 0.05f), Dyes[1], Cream, 0.9f);
        kit.DyeBottle("Counter Bottle 2", t, new Vector3(-0.42f, 0.93f, 0.12f), Dyes[2], Cream, 0.75f);
        kit.ShirtStack("Counter Shirts", t, new Vector3(0.6f, 0.93f, 0.05f), kit.Plain(Dyes[3]), kit.Plain(Dyes[0]))
            .Transform.LocalEulerAngles = new Vector3(0, -12, 0);
    }

    private static void BuildDecor(ShopModels kit)
    {
        // A soft round rug in front of the counter.
        var rug = ShopModels.Part("Rug", null, Primitives.RoundedCylinder(0.95f, 0.02f, 0.01f, 72, 2), kit.Plain(new Color(0.8f, 0.92f, 0.86f)), new Vector3(0, 0.01f, -0.3f), scale: new Vector3(1f, 1f, 0.72f));
        ShopModels.Part("Rug Border", rug.Transform, Primitives.Torus(0.95f, 0.035f, 96, 10), kit.Plain(Cream), new Vector3(0, 0.005f, 0), scale: new Vector3(1f, 0.35f, 1f));
        ShopModels.Part("Rug Ring", rug.Transform, Primitives.Torus(0.72f, 0.018f, 96, 8), kit.Plain(Cream), new Vector3(0, 0.008f, 0), scale: new Vector3(1f, 0.3f, 1f));

        kit.Plant("Plant", null, new Vector3(1.3f, 0, 1.2f), new Color(0.7f, 0.84f, 0.92f), new Color(0.5f, 0.76f, 0.55f), 1.15f);
        kit.ContactShadow("Plant Shadow", null, new Vector3(1.3f, 0, 1.2f), new Vector2(0.75f, 0.75f), 0.45f);
    }
}
