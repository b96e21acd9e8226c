using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the level flow into the game scene: the outside services and phrase translation, the inventory store with
/// the designer's items, the economy's tool boxes, and the level controller with its holders and its two phase lists,
/// all read from the content folder. Phases whose own screens are not built yet are tap-to-continue cards.
/// </summary>
public static class LevelFlowBuilder
{
    private static readonly Color ShirtWhite = new(0.98f, 0.97f, 0.95f);

    /// <summary>Adds the level flow to the scene being built (<see cref="Scene.Current"/>).</summary>
    public static LevelController Build(string? contentFolder = null)
    {
        var content = GameContent.Load(contentFolder ?? ContentFolder.Path);
        var kit = new ShopModels();
        DecorateShirts(content.TShirtTemplates, kit);
        DecorateCustomers(content.Customers, kit);

        var services = new GameObject("Outside Services");
        services.AddComponent<OutsideServicesRunner>();
        services.AddComponent<Localization>(l => l.Database = content.Locales);

        var items = content.Items;
        var store = new GameObject("Inventory");
        store.AddComponent<TieDyeInventory>(inv =>
        {
            inv.InitialInventory = items.InitialInventory;
            inv.TShirtCollection = content.TShirtTemplates;
            inv.PaintsCollection = items.Paints;
            inv.BandColorsCollection = items.BandColors;
            inv.Outfits = items.Outfits;
            inv.Ties = items.Ties;
            inv.Dyes = items.Dyes;
            inv.Aquariums = items.Aquariums;
            inv.Bands = items.Bands;
            inv.Bottles = items.Bottles;
            inv.DefaultAquarium = items.DefaultAquarium;
            inv.DefaultBands = items.DefaultBands;
            inv.DefaultBottle = items.DefaultBottle;
        });
        store.AddComponent<Economy>(e =>
        {
            e.LevelSeries = content.LevelSeries;
            e.BoxRewards = content.BoxRewards;
        });
        store.AddComponent<InventoryUpdater>();

        // The shirt floats over the right of the counter; the customer stands in front of its left end, facing the shirt.
        var shirtHolder = new GameObject("T-Shirt Holder");
        shirtHolder.Transform.LocalPosition = new Vector3(0.45f, 1.3f, 0.05f);
        var girlHolder = new GameObject("Girl Holder");
        girlHolder.Transform.LocalPosition = new Vector3(-0.62f, 0, -0.5f);
        girlHolder.Transform.LocalEulerAngles = new Vector3(0, 160, 0);
        girlHolder.Transform.LocalScale = new Vector3(0.9f);
        var paintTool = new GameObject("Fluid Paint Tool").AddComponent<FluidPaintTool>();

        var root = new GameObject("Level Controller");
        var phases = new GameObject("Phases", root.Transform);
        var progress = root.AddComponent<LevelPhaseProgress>();
        T Phase<T>(string name, Action<T>? configure = null) where T : LevelPhase, new() =>
            new GameObject(name, phases.Transform).AddComponent(configure);

        var dayStart = Phase<DayStartPhase>("Day Start", p => p.InstantEnterTransition = true);
        var customer = Phase<CustomerPhase>("Customer", p => p.SkipWhenRestart = true);
        var vipCustomer = Phase<VipCustomerPhase>("VIP Customer");
        var vipChoice = Phase<VipOutiftChoicePhase>("VIP Outfit Choice", p => p.DontJump = true);
        var crafting = new[] { "Fold", "Rubber Bands", "Paint", "Wash", "Unfold" }
            .Select(name => (LevelPhase)Phase<TapToContinuePhase>(name, p => p.ShowIndicator = true)).ToList();
        var selfie = Phase<TapToContinuePhase>("Selfie", p => p.DontWobble = true);
        var end = Phase<EndPhase>("Level End", p => p.DontJump = true);
        var dayEnd = Phase<DayEndPhase>("Day End", p => p.DontJump = true);
        var vipRewards = Phase<VipRewardsPhase>("VIP Rewards", p => p.DontJump = true);

        return root.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = content.LevelSeries;
            c.TShirtHolder = shirtHolder.Transform;
            c.GirlHolder = girlHolder.Transform;
            c.TShirtJumpY = 1.6f;
            c.LevelPhaseProgress = progress;
            c.FluidPaintTool = paintTool;
            c.Phases = [dayStart, customer, .. crafting, selfie, end, dayEnd];
            c.VipPhases = [vipCustomer, vipChoice, .. crafting, vipRewards];
        });
    }

    /// <summary>A plain white shirt laid flat and tilted towards the camera: body, two sleeves and a collar.</summary>
    private static void DecorateShirts(List<TShirtController> shirts, ShopModels kit)
    {
        var body = Primitives.RoundedBox(new Vector3(0.42f, 0.5f, 0.05f), 0.04f, 6);
        var sleeve = Primitives.RoundedBox(new Vector3(0.2f, 0.14f, 0.045f), 0.035f, 6);
        var collar = Primitives.Torus(0.075f, 0.018f, 32, 10);
        foreach (var shirt in shirts)
        {
            var t = shirt.Transform;
            t.LocalEulerAngles = new Vector3(-35, 0, 0);
            var material = Material.Standard(ShirtWhite);
            var main = ShopModels.Part("Body", t, body, material, Vector3.Zero);
            shirt.TShirtRenderer = main.GetComponent<MeshRenderer>();
            ShopModels.Part("Left Sleeve", t, sleeve, material, new Vector3(-0.25f, 0.17f, 0), new Vector3(0, 0, 28));
            ShopModels.Part("Right Sleeve", t, sleeve, material, new Vector3(0.25f, 0.17f, 0), new Vector3(0, 0, -28));
            ShopModels.Part("Collar", t, collar, kit.Plain(new Color(0.92f, 0.9f, 0.87f)), new Vector3(0, 0.245f, -0.02f), new Vector3(90, 0, 0));
        }
    }

    /// <summary>A simple standing customer facing +z: legs, dress, head, hair and eyes in her colours.</summary>
    private static void DecorateCustomers(List<CustomerEntry> customers, ShopModels kit)
    {
        var leg = Primitives.Capsule(0.045f, 0.5f, 16);
        var dress = Primitives.RoundedCylinder(0.17f, 0.55f, 0.08f, 32, 6);
        var head = Primitives.Sphere(0.14f, 32);
        var hair = Primitives.Sphere(0.155f, 32);
        var eye = Primitives.Sphere(0.018f, 12);
        var eyeColor = kit.Plain(new Color(0.2f, 0.15f, 0.15f));
        foreach (var c in customers)
        {
            var t = c.Template.Transform;
            var skin = kit.Plain(c.Skin);
            ShopModels.Part("Left Leg", t, leg, skin, new Vector3(-0.07f, 0.25f, 0));
            ShopModels.Part("Right Leg", t, leg, skin, new Vector3(0.07f, 0.25f, 0));
            ShopModels.Part("Dress", t, dress, kit.Plain(c.Top), new Vector3(0, 0.75f, 0));
            ShopModels.Part("Head", t, head, skin, new Vector3(0, 1.17f, 0));
            ShopModels.Part("Hair", t, hair, kit.Plain(c.Hair), new Vector3(0, 1.2f, -0.035f), scale: new Vector3(1, 1, 0.95f));
            ShopModels.Part("Left Eye", t, eye, eyeColor, new Vector3(-0.05f, 1.18f, 0.13f));
            ShopModels.Part("Right Eye", t, eye, eyeColor, new Vector3(0.05f, 1.18f, 0.13f));
        }
    }
}
