using DyeShop.Game.Album;
using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Customers;
using DyeShop.Game.Framing;
using DyeShop.Game.Garments;
using DyeShop.Game.Guidance;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Presets;

namespace DyeShop.Game.Scenes;

/// <summary>
/// Builds the level flow into the game scene: the outside services and phrase translation, the inventory store with
/// the designer's items, the economy's tool boxes, and the level controller with its holders and its two phase lists,
/// all read from the content folder, the photo booth of the selfie, the VIP level's screens and the album of finished shirts. Every phase carries its camera framing: the crafting steps zoom to the shirt,
/// the others go back to the camera's own view. Phases whose own screens are not built yet are tap-to-continue cards.
/// </summary>
public static class LevelFlowBuilder
{
    /// <summary>Adds the level flow to the scene being built (<see cref="Scene.Current"/>); the phases frame their views
    /// with <paramref name="camera"/>, the scene's main camera.</summary>
    public static LevelFlowParts Build(Camera camera, string? contentFolder = null)
    {
        var content = GameContent.Load(contentFolder ?? ContentFolder.Path);
        return Build(camera, content, ShirtCloth.StartBuilding(content.TShirtTemplates));
    }

    /// <summary>Adds the level flow to the scene being built from designer data already read, dressing the shirt
    /// templates in <paramref name="cloth"/> that was started on workers earlier.</summary>
    public static LevelFlowParts Build(Camera camera, GameContent content, ShirtCloth cloth)
    {
        var kit = new ShopModels();

        var services = new GameObject("Outside Services");
        services.AddComponent<OutsideServicesRunner>();
        services.AddComponent<Localization>(l => l.Database = content.Locales);

        var items = content.Items;
        var store = new GameObject("Inventory");
        var inventory = store.AddComponent<TieDyeInventory>(inv =>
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
        girlHolder.Transform.LocalPosition = new Vector3(-0.55f, 0, -0.5f);
        girlHolder.Transform.LocalEulerAngles = new Vector3(0, CustomerYaw, 0);
        girlHolder.Transform.LocalScale = new Vector3(0.9f);
        DecorateCustomers(content, girlHolder.Transform, kit);
        var paintTool = PaintToolBuilder.Build();

        var root = new GameObject("Level Controller");
        var phases = new GameObject("Phases", root.Transform);
        var ui = LevelUiBuilder.Build(paintTool, items);
        var progress = ui.Progress;
        camera.GameObject.AddComponent<MainCameraZoomable>();
        var tutorial = TutorialOverlay.Build();
        var stage = CraftingStage.Build(phases.Transform, shirtHolder.Transform, paintTool, ui.DyeStrip, ui.Controls, tutorial);
        stage.PaintPhase.ClientRequest = ui.ClientRequest;
        // The screens around the crafting steps keep the camera's starting framing.
        T Phase<T>(string name, Action<T>? configure = null) where T : LevelPhase, new()
        {
            var go = new GameObject(name, phases.Transform);
            Zoomable.Frame(go, null);
            return go.AddComponent(configure);
        }

        var dayStart = Phase<DayStartPhase>("Day Start", p => p.InstantEnterTransition = true);
        var customer = Phase<CustomerPhase>("Customer", p =>
        {
            p.SkipWhenRestart = true;
            p.GirlHolder = girlHolder;
            p.GameplayUI = progress.GameObject;
            p.ClientRequest = ui.ClientRequest;
        });
        var customerScreen = CustomerScreenBuilder.Build(customer);
        var vipCustomer = Phase<VipCustomerPhase>("VIP Customer");
        var vipChoice = Phase<VipOutiftChoicePhase>("VIP Outfit Choice", p => p.DontJump = true);
        var wash = WashStage.Build(phases.Transform, shirtHolder.Transform, tutorial, stage.ProgressBar);
        // The wash's instruction asks to soak the shirt until the bar is full, then to take it out.
        progress.Bar = stage.ProgressBar.ProgressFill;
        var unfold = UnfoldStage.Build(phases.Transform, shirtHolder.Transform, tutorial, stage.CraftingZoom, GamePresets.Tools.Unfold.RevealHold);
        List<LevelPhase> crafting = [stage.FoldPhase, stage.RubberBandsPhase, stage.PaintPhase, wash, unfold];
        var booth = PhotoBoothBuilder.Build(phases.Transform, CustomerYaw);
        var selfie = booth.Phase;
        var end = Phase<EndPhase>("Level End", p =>
        {
            p.DontJump = true;
            p.SelfieTool = booth.Tool;
            p.WearScreenshot = booth.WearScreenshot;
        });
        var dayEnd = Phase<DayEndPhase>("Day End", p => p.DontJump = true);
        var vipRewards = Phase<VipRewardsPhase>("VIP Rewards", p => p.DontJump = true);
        var vip = VipScreensBuilder.Build(vipCustomer, vipChoice, vipRewards, new VipScreensBuilder.Inputs(progress.GameObject, ui, girlHolder));

        var controller = root.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = content.LevelSeries;
            c.TShirtSizeOverride = content.SizeOverride;
            c.IntensityOverride = content.IntensityOverride;
            c.TShirtHolder = shirtHolder.Transform;
            c.GirlHolder = girlHolder.Transform;
            c.TShirtJumpY = GamePresets.Tools.Crafting.PhaseJumpY;
            c.LevelPhaseProgress = progress;
            c.FluidPaintTool = paintTool;
            c.Phases = [dayStart, customer, .. crafting, selfie, end, dayEnd];
            c.VipPhases = [vipCustomer, vipChoice, .. crafting, vipRewards];
        });
        economy.LevelController = controller;
        var dayStartScreen = DayScreensBuilder.Build(dayStart);
        booth.Tool.LevelController = controller;
        // The album of finished shirts: the level end adds each one at its payout.
        new GameObject("Completed Levels").AddComponent<CompletedLevelStorage>();
        stage.Connect(controller);
        // The shirts are dressed last: their cloth is built on workers and is seldom done before the rest of the level
        // is, so the build thread puts up everything else meanwhile instead of waiting for it.
        DecorateShirts(content.TShirtTemplates, cloth);
        return new LevelFlowParts
        {
            Controller = controller,
            Inventory = inventory,
            Economy = economy,
            DayStart = dayStartScreen,
            Customer = customer,
            CustomerScreen = customerScreen,
            Selfie = selfie,
            End = end,
            DayEnd = dayEnd,
            Vip = vip,
            LevelCanvas = ui.Canvas,
            Tutorial = tutorial,
        };
    }

    /// <summary>How the customer's holder turns her: towards the shop camera, a little to the shirt. The photo booth is
    /// turned the same way, so she faces its cameras.</summary>
    private const float CustomerYaw = 160f;

    /// <summary>The garments fill the unit square of their frame; on the holder they are drawn about half a metre across.</summary>
    private const float GarmentScale = 0.6f;

    /// <summary>Each shirt template: the cloth of its outfit (a T-shirt for an outfit without a silhouette) folded by the
    /// program of its tie (a template without a tie, or a tie with no program for the shape, gets a fold with no deformer),
    /// on the holder, tilted a little towards the customer's view. Templates of one outfit share its mesh.</summary>
    private static void DecorateShirts(List<TShirtController> shirts, ShirtCloth cloth)
    {
        foreach (var shirt in shirts)
        {
            var shape = ShirtCloth.ShapeOf(shirt);
            var mesh = cloth.MeshOf(shape);
            var program = FoldPrograms.Find(shirt.TieInventoryItem?.UniqueId ?? "", shape);
            shirt.Transform.LocalEulerAngles = new Vector3(-25, 0, 0);
            TShirtModel.Build(shirt, mesh, TShirtModel.FoldWith(program is null ? null : new FoldDeformer(mesh, program)), GarmentScale);
        }
    }

    /// <summary>Dresses every customer template from her look, with the poses of the customers who stand at the holder.</summary>
    private static void DecorateCustomers(GameContent content, Transform holder, ShopModels kit)
    {
        CustomerModels.PrepareWornGarments();
        var spot = holder.Position;
        var poses = CustomerAnimations.Create(content.CustomerWalk, new Vector2(spot.X, spot.Z));
        foreach (var c in content.Customers)
            CustomerModels.Build(c.Template, c.Look, poses, content.CustomerWalk, content.Items.Outfits.Items, kit);
    }
}
