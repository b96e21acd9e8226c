using DyeShop.Game.Content;
using DyeShop.Game.Framing;
using DyeShop.Game.Items;
using DyeShop.Game.UI;
using static DyeShop.Game.Shop.RoomPalette;

namespace DyeShop.Game.Shop;

/// <summary>
/// Builds the player's shop room: the floor, the counter (where the shirt is crafted and the customer is served), and
/// for every upgrade category its plain form and one model per level, the bought ones shown by
/// <see cref="ShopSceneController"/>. The room is a corner turned 45° so the corner faces the camera: in the room's own
/// space the back wall stands at z = <see cref="Half"/>, the left wall at x = −<see cref="Half"/>. The counter stands
/// at (0, 0, 0.55) in the scene; the walkway in front of it, where customers come in from the left, is kept free of
/// anything but the flat rug.
/// </summary>
public static class ShopRoom
{
    /// <summary>Half the floor's side: the walls run from −Half to +Half.</summary>
    public const float Half = 2f;

    public const float WallHeight = 4f;

    /// <summary>How far the room is turned about the vertical, in degrees.</summary>
    public const float Turn = 45f;

    /// <summary>The upgrade categories the room has models for.</summary>
    public static readonly IReadOnlyList<RoomUpgrade> Upgrades =
        [new WallUpgrades(), new ShelfUpgrades(), new PlantUpgrades(), new LightUpgrades(), new RugUpgrades(), new SignUpgrades()];

    /// <summary>Per category id, how many levels the room has models for.</summary>
    public static readonly IReadOnlyDictionary<string, int> ModelLevels = Upgrades.ToDictionary(u => u.CategoryId, u => u.LevelCount);

    /// <summary>The shop view: the whole room from the front and above, standing in the top half of the screen over the
    /// shop overlay's board of panels.</summary>
    public static readonly ZoomData ShopView = ZoomData.LookingAt(new Vector3(0, 4.1f, -7.9f), new Vector3(0, 0.45f, 1.0f), 54f);

    /// <summary>Whether the room's still models are baked into a few meshes (<see cref="StaticBatch"/>); off only to
    /// measure what baking saves.</summary>
    public static bool BakeStillModels { get; set; } = true;

    private static readonly Lazy<Texture2D> FloorBoards = new(() => ShopTextures.WoodFloor());

    /// <summary>
    /// Starts painting the room's largest pictures on workers (the floor, the wallpaper, the posters, the bottle label
    /// and the tie-dye swirl), each once for the game, so <see cref="Build"/> finds them done or waits only for the
    /// rest of one: painted one after another while the room went up, they were most of its building time.
    /// </summary>
    public static Task PaintAhead() => Task.Run(() => Parallel.Invoke(() => _ = FloorBoards.Value, WallUpgrades.PaintAhead, ShopModels.PaintAhead));

    /// <summary>The field of view the reveal of one level frames it with.</summary>
    private const float RevealFieldOfView = 46f;

    /// <summary>
    /// Builds the room into the scene being built and answers, per level of <paramref name="catalogue"/> the room has
    /// models for, its model and the models it replaces. Models of levels start hidden; plain forms start shown.
    /// </summary>
    public static Dictionary<ShopItem, ShopItemSceneSettings> Build(ShopModels kit, ShopCatalogue catalogue)
    {
        var room = new GameObject("Room");
        room.Transform.LocalEulerAngles = new Vector3(0, Turn, 0);
        BuildFloor(room.Transform);
        BuildCounter(kit);

        var settings = new Dictionary<ShopItem, ShopItemSceneSettings>();
        var upgrades = new GameObject("Upgrades", room.Transform).Transform;
        foreach (var upgrade in Upgrades)
        {
            var holder = new GameObject(upgrade.CategoryId, upgrades).Transform;
            var below = new List<GameObject>();
            if (upgrade.BuildPlain(holder, kit) is { } plain)
            {
                Bake(plain);
                below.Add(plain);
            }
            var category = catalogue.Find(upgrade.CategoryId);
            if (category is null) continue;
            for (var i = 0; i < category.Levels.Count && i < upgrade.LevelCount; i++)
            {
                var model = upgrade.BuildLevel(i + 1, holder, kit);
                Bake(model);
                var centre = model.Transform.Position;
                var toCamera = Vector3.Normalize(ShopView.Position - centre);
                var zoom = Zoomable.Frame(model, ZoomData.LookingAt(centre + toCamera * upgrade.RevealDistance(i + 1), centre, RevealFieldOfView));
                model.SetActive(false);
                settings[category.Levels[i]] = new ShopItemSceneSettings { ShopItemModel = zoom, ModelsToHide = [.. below] };
                below.Add(model);
            }
        }
        return settings;
    }

    private static void Bake(GameObject model)
    {
        if (BakeStillModels) StaticBatch.Bake(model);
    }

    /// <summary>Where a point of the scene lies in the room's own space.</summary>
    public static Vector3 FromScene(Vector3 scenePoint) => Vector3.Transform(scenePoint, Quaternion.Inverse(MathUtil.Euler(new Vector3(0, Turn, 0))));

    /// <summary>A rotation that turns the y axis along <paramref name="direction"/>: cords and wires are cylinders stood on end.</summary>
    public static Quaternion AlongY(Vector3 direction)
    {
        var dir = Vector3.Normalize(direction);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Wooden floorboards, reaching out past the walls' open ends towards the camera so the shop view shows no edge.</summary>
    private static void BuildFloor(Transform room)
    {
        var floor = Material.Standard(Color.White, FloorBoards.Value);
        const float size = 2 * Half + 1.6f;
        ShopModels.Part("Floor", room, Primitives.Plane(size, size), floor, new Vector3(0.8f, 0, -0.8f));
    }

    /// <summary>The counter in front of the corner, with the big bottle turning on its stand.</summary>
    private static void BuildCounter(ShopModels kit)
    {
        var counter = new GameObject("Counter");
        counter.Transform.LocalPosition = new Vector3(0, 0, 0.55f);
        var t = counter.Transform;
        ShopModels.Part("Body", t, Primitives.RoundedBox(new Vector3(1.8f, 0.86f, 0.62f), 0.06f, 8), kit.Plain(Wood), new Vector3(0, 0.43f, 0));
        ShopModels.Part("Panel", t, Primitives.RoundedBox(new Vector3(1.5f, 0.56f, 0.04f), 0.02f, 4), kit.Plain(new Color(0.98f, 0.76f, 0.78f)), new Vector3(0, 0.43f, -0.31f));
        // A round tie-dye badge on the front: the shop's first sign.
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
        // The turning bottle stays as it is; the rest of the counter never moves.
        Bake(counter);
    }
}
