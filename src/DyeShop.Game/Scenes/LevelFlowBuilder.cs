using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Crafting.Garments;
using DyeShop.Game.Crafting.Framing;
using DyeShop.Game.Customers;
using DyeShop.Game.Guidance;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the level flow into the game scene: the outside services and phrase translation, the inventory store with
/// the designer's items, the economy's tool boxes, and the level controller with its holders and its two phase lists,
/// all read from the content folder. Every phase carries its camera framing: the crafting steps zoom to the shirt,
/// the others go back to the camera's own view. Phases whose own screens are not built yet are tap-to-continue cards.
/// </summary>
public static class LevelFlowBuilder
{
    /// <summary>Adds the level flow to the scene being built (<see cref="Scene.Current"/>).</summary>
    public static LevelController Build(string? contentFolder = null) => Build(GameContent.Load(contentFolder ?? ContentFolder.Path));

    /// <summary>Adds the level flow to the scene being built from designer data already read.</summary>
    public static LevelController Build(GameContent content)
    {
        var kit = new ShopModels();
        DecorateShirts(content.TShirtTemplates);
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
            inv.ToolsCollection = ToolCollection.Build(items.Bottles.Items, kit).Tools;
            inv.AquariumsCollection = AquariumCollection.Build(items.Aquariums.Items).Aquariums;
        });
        var economy = store.AddComponent<Economy>(e => e.Settings = content.Economy);
        store.AddComponent<InventoryUpdater>();

        // The shirt floats over the right of the counter; the customer stands in front of its left end, facing the shirt.
        var shirtHolder = new GameObject("T-Shirt Holder");
        shirtHolder.Transform.LocalPosition = new Vector3(0.45f, 1.3f, 0.05f);
        var girlHolder = new GameObject("Girl Holder");
        girlHolder.Transform.LocalPosition = new Vector3(-0.62f, 0, -0.5f);
        girlHolder.Transform.LocalEulerAngles = new Vector3(0, 160, 0);
        girlHolder.Transform.LocalScale = new Vector3(0.9f);
        var paintTool = PaintToolBuilder.Build();

        var root = new GameObject("Level Controller");
        var phases = new GameObject("Phases", root.Transform);
        var progress = LevelUiBuilder.Build(paintTool, items);
        var scene = Scene.Current;
        scene?.FindObjectOfType<Camera>(includeInactive: true)?.GameObject.AddComponent<MainCameraZoomable>();
        var tutorial = TutorialOverlay.Build();
        var stage = CraftingStage.Build(phases.Transform, shirtHolder.Transform, paintTool,
            scene?.FindObjectOfType<ToolSelector>(includeInactive: true), scene?.FindObjectOfType<LevelControls>(includeInactive: true), tutorial);
        stage.PaintPhase.ClientRequest = scene?.FindObjectOfType<ClientRequest>(includeInactive: true);
        // The screens around the crafting steps keep the camera's starting framing.
        T Phase<T>(string name, Action<T>? configure = null) where T : LevelPhase, new()
        {
            var go = new GameObject(name, phases.Transform);
            Zoomable.Frame(go, null);
            return go.AddComponent(configure);
        }

        var dayStart = Phase<DayStartPhase>("Day Start", p => p.InstantEnterTransition = true);
        var customer = Phase<CustomerPhase>("Customer", p => p.SkipWhenRestart = true);
        var vipCustomer = Phase<VipCustomerPhase>("VIP Customer");
        var vipChoice = Phase<VipOutiftChoicePhase>("VIP Outfit Choice", p => p.DontJump = true);
        var wash = WashStage.Build(phases.Transform, shirtHolder.Transform, tutorial, stage.ProgressBar);
        // The wash's instruction asks to soak the shirt until the bar is full, then to take it out.
        progress.Bar = stage.ProgressBar.ProgressFill;
        var unfold = UnfoldStage.Build(phases.Transform, shirtHolder.Transform, tutorial, stage.CraftingZoom, UnfoldStage.RevealHold);
        List<LevelPhase> crafting = [stage.FoldPhase, stage.RubberBandsPhase, stage.PaintPhase, wash, unfold];
        var selfie = Phase<TapToContinuePhase>("Selfie", p => p.DontWobble = true);
        var end = Phase<EndPhase>("Level End", p => p.DontJump = true);
        var dayEnd = Phase<DayEndPhase>("Day End", p => p.DontJump = true);
        var vipRewards = Phase<VipRewardsPhase>("VIP Rewards", p => p.DontJump = true);

        var controller = root.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = content.LevelSeries;
            c.TShirtSizeOverride = content.SizeOverride;
            c.IntensityOverride = content.IntensityOverride;
            c.TShirtHolder = shirtHolder.Transform;
            c.GirlHolder = girlHolder.Transform;
            c.TShirtJumpY = 1.6f;
            c.LevelPhaseProgress = progress;
            c.FluidPaintTool = paintTool;
            c.Phases = [dayStart, customer, .. crafting, selfie, end, dayEnd];
            c.VipPhases = [vipCustomer, vipChoice, .. crafting, vipRewards];
        });
        economy.LevelController = controller;
        DayScreensBuilder.Build(dayStart);
        stage.Connect(controller);
        return controller;
    }

    /// <summary>The garments fill the unit square of their frame; on the holder they are drawn about half a metre across.</summary>
    private const float GarmentScale = 0.6f;

    /// <summary>Each shirt template: the cloth of its outfit (a T-shirt for an outfit without a silhouette) folded by the
    /// program of its tie, on the holder, tilted a little towards the customer's view. Templates of one outfit share its mesh.</summary>
    private static void DecorateShirts(List<TShirtController> shirts)
    {
        var meshes = new Dictionary<GarmentShape, Mesh>();
        foreach (var shirt in shirts)
        {
            var shape = GarmentShapes.Find(shirt.OutfitInventoryItem?.UniqueId ?? "") ?? GarmentShapes.Find(GarmentShapes.TShirtId)!;
            if (!meshes.TryGetValue(shape, out var mesh)) meshes[shape] = mesh = GarmentMeshBuilder.Build(shape);
            var program = FoldPrograms.Find(shirt.TieInventoryItem?.UniqueId ?? "", shape);
            shirt.Transform.LocalEulerAngles = new Vector3(-25, 0, 0);
            TShirtModel.Build(shirt, mesh, TShirtModel.FoldWith(program is null ? null : new FoldDeformer(mesh, program)), GarmentScale);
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
