using DyeShop.Game.Content;
using DyeShop.Game.Framing;
using DyeShop.Game.Items;
using DyeShop.Game.Scenes;
using DyeShop.Game.Shop;

namespace DyeShop.Tests.Game.Shop;
/// <summary>
/// The shop room headless: the game's camera, an inventory with 1,000 coins, and the real room and scene controller
/// for two categories, walls with three levels and the rug with two. <see cref="Overlay"/> stands in for the shop
/// overlay the reveal hides.
/// </summary>
internal sealed class ShopScene : IDisposable
{
    public readonly TestHost Host;
    public readonly Inventory Inventory;
    public readonly ShopCatalogue Catalogue = new();
    public readonly ShopSceneController Controller;
    public readonly GameObject Overlay;

    public ShopScene(string? dataFolder = null, params string[] owned)
    {
        Host = new TestHost(dataFolder: dataFolder);
        Catalogue.Categories.Add(Category("walls", 100, 200, 400));
        Catalogue.Categories.Add(Category("rug", 150, 300));
        GameScene.BuildCamera();
        Host.Scene.Find("Main Camera")!.AddComponent<MainCameraZoomable>();
        Inventory = new GameObject("Inventory").AddComponent<Inventory>(i => i.InitialInventory = new InitialInventory { InitialMoney = 1000 });
        Overlay = new GameObject("Shop Overlay");
        Controller = ShopStage.Build(new ShopModels(), Catalogue);
        Controller.ShopUI = Overlay;
        if (owned.Length > 0) Host.Prefs.SetString(Inventory.KeyInventory, "[" + string.Join(",", owned.Select(o => $"\"{o}\"")) + "]");
    }

    public ShopCategory Walls => Catalogue.Categories[0];

    public ShopCategory Rug => Catalogue.Categories[1];

    public static ShopCategory Category(string id, params int[] costs) => new()
    {
        Id = id,
        NameKey = "shop_" + id,
        AnalyticsCategory = id,
        Levels = costs.Select((c, i) => new ShopItem { UniqueId = $"shop_{id}_{i + 1}", Cost = c }).ToList(),
    };

    public ShopScene Start()
    {
        Host.Load();
        Host.Step();
        return this;
    }

    /// <summary>The model of <paramref name="level"/> of <paramref name="category"/> (0 for its plain form), found by name.</summary>
    public GameObject Model(string category, int level)
    {
        var name = level == 0 ? $"{Capitalised(category)} Plain" : $"{Capitalised(category)} {level}";
        return Host.Scene.Find(name) ?? throw new InvalidOperationException($"no {name} in the room");
    }

    public bool Shown(string category, int level) => Model(category, level).ActiveInHierarchy;

    private static string Capitalised(string id) => char.ToUpperInvariant(id[0]) + id[1..];

    public Vector3 CameraPosition => Camera.Main!.Transform.Position;

    public void Dispose() => Host.Dispose();
}
