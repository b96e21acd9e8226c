namespace DyeShop.Tests.Game.Crafting;

using DyeShop.Game.Crafting;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Tests.Engine.UI;
using DyeShop.Tests.Game.LevelFlow;

/// <summary>
/// A level of three phases, "Before", the real rubber-band phase and "After", with a shirt built by
/// <see cref="TShirtModel"/> round a small flat grid (three bands for an accordion tie), the inventory's band colours,
/// a safe area 40 pixels in from every side and a button in the lower half of the screen.
/// </summary>
internal sealed class BandScene : IDisposable
{
    /// <summary>Screen points (y down): the button's centre, and a point on nothing inside the safe area.</summary>
    public static readonly Vector2 Button = new(270, 660);
    public static readonly Vector2 Open = new(270, 200);
    public static readonly Color Pink = new(1f, 0.62f, 0.77f);

    public readonly TestHost Host = new();
    public readonly LevelController Controller;
    public readonly TieRubberBandsPhase Phase;
    public readonly RubberBandsTool Tool;
    public readonly RecordingPhase Before, After;
    public readonly List<string> Journal = new();
    private readonly TShirtController template;

    public BandScene(string? selectedBand = null)
    {
        AdsAnalyticsService.Instance = new AdsAnalyticsService { CoreInitializationDelay = 0 };
        ChannelSdk.Instance = new ChannelSdk();
        Screen.SafeArea = new Rect(40, 40, 460, 880);
        new GameObject("Services").AddComponent<OutsideServicesRunner>();
        var canvas = UITestScene.Canvas();
        var area = RectTransform.Create("Safe Area", canvas.Transform);
        area.GameObject.AddComponent<SafeAreaFitter>();
        area.GameObject.AddComponent<SafeAreaInput>();
        // The canvas places widgets from its bottom-left corner, y up.
        UITestScene.ButtonAt("Button", canvas.Transform, new Vector2(Button.X, 960 - Button.Y), new Vector2(200, 100));

        var white = new BandInventoryItem { UniqueId = "band_white" };
        var pink = new BandInventoryItem { UniqueId = "band_pink" };
        new GameObject("Inventory").AddComponent<TieDyeInventory>(inv =>
        {
            inv.BandColorsCollection = [new BandColorData { InventoryItem = white, BandColor = Color.White }, new BandColorData { InventoryItem = pink, BandColor = Pink }];
            inv.DefaultBands = white;
        });
        if (selectedBand is not null) Prefs.SetString(TieDyeInventory.KeySelectedBand, selectedBand);

        template = GameObject.CreateDetached("Shirt").AddComponent<TShirtController>(s => s.TieInventoryItem = new TieInventoryItem { UniqueId = "tie_stripes" });
        TShirtModel.Build(template, Primitives.Plane(0.4f, 0.5f, 8, 10));
        var series = new LevelSeries();
        series.Days.Add(new LevelDay { Levels = { new Level { Name = "L0", Model = template, Girl = GameObject.CreateDetached("Girl").AddComponent<GirlController>() } } });

        var holder = new GameObject("Shirt Holder").Transform;
        holder.Position = new Vector3(0, 1, 0);
        var root = new GameObject("Level Controller");
        Before = new GameObject("Before", root.Transform).AddComponent<RecordingPhase>(p => p.Journal = Journal);
        var bands = new GameObject("Bands", root.Transform);
        Tool = new GameObject("Tool", bands.Transform).AddComponent<RubberBandsTool>();
        var bandHolder = new GameObject("Holder", bands.Transform).Transform;
        Phase = bands.AddComponent<TieRubberBandsPhase>(p =>
        {
            p.RubberBandsTool = Tool;
            p.RubberBandsHolder = bandHolder;
        });
        After = new GameObject("After", root.Transform).AddComponent<RecordingPhase>(p => p.Journal = Journal);
        Controller = root.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = series;
            c.TShirtHolder = holder;
            c.PhaseAppearDuration = 0.1f;
            c.PhaseDisappearDuration = 0.1f;
            c.Phases = [Before, Phase, After];
        });
        Tool.LevelController = Controller;
    }

    public TShirtController Shirt => Controller.TShirtController!;

    /// <summary>Loads the scene, places the shirt in the first phase and runs until the band phase has been entered.</summary>
    public BandScene Start()
    {
        Host.Load();
        Assert.True(Host.StepUntil(() => Before.HasEnteredPhase, 600));
        Controller.LoadNewTShirtModel(template);
        Before.Finish();
        Assert.True(Host.StepUntil(() => Phase.HasEnteredPhase, 600));
        return this;
    }

    public string[] BandStates => Shirt.RubberBandsAnimators.Select(a => a.CurrentState.Name).ToArray();

    public void Dispose() => Host.Dispose();
}
