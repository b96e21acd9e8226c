using DyeShop.Game.Content;
using DyeShop.Game.Crafting;
using DyeShop.Game.Customers;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Customers;
/// <summary>
/// A game scene for the customers: days of the given sizes, every level served by a real customer model (built from a
/// look, with her poses and worn garments), the phase list day start, customer, a recording "Craft" phase, the selfie
/// card that puts the shirt on, and a recording "End" phase; the customer screen and a request bubble with two swatches.
/// Every state a customer's animator enters is written into <see cref="Poses"/> with the game time and her name.
/// </summary>
internal sealed class CustomerFlowScene : IDisposable
{
    public readonly TestHost Host;
    public readonly LevelController Controller;
    public readonly LevelSeries Series = new();
    public readonly CustomerPhase Customer;
    public readonly DayStartPhase DayStart;
    public readonly RecordingPhase Craft;
    public readonly RecordingPhase End;
    public readonly ClientRequest Bubble;
    public readonly OutfitInventoryItem Tee = new OutfitInventoryItem { UniqueId = "outfit_tee" };
    public readonly List<(double Time, string Girl, string State)> Poses = new();
    public readonly List<(double Time, string Girl)> Destroyed = new();
    private int girls;

    public CustomerFlowScene(int[] daySizes, string? dataFolder = null)
    {
        Host = new TestHost(dataFolder: dataFolder);
        AdsAnalyticsService.Instance = new AdsAnalyticsService { CoreInitializationDelay = 0 };
        ChannelSdk.Instance = new ChannelSdk();

        var shirt = GameObject.CreateDetached("Shirt").AddComponent<TShirtController>();
        var garment = new GameObject("Garment", shirt.Transform);
        garment.AddComponent<MeshFilter>(f => f.Mesh = Primitives.Quad());
        shirt.TShirtRenderer = garment.AddComponent<MeshRenderer>(r => r.SharedMaterial = ClothMaterial.Create());
        shirt.OutfitInventoryItem = Tee;
        shirt.OverlayTexture = Texture2D.Solid(new Color32(255, 255, 255, 0));

        var path = new CustomerWalkPath(new Vector2(-2, 0), new Vector2(2, 0), 1f);
        var poses = CustomerAnimations.Create(path, Vector2.Zero);
        var look = new CustomerLook(Color.White, Color.Black, HairStyle.Bob, Color.Black, Color.White, Color.White, BottomStyle.Skirt, Color.White, []);
        var girl = GameObject.CreateDetached("Girl").AddComponent<GirlController>();
        CustomerModels.Build(girl, look, poses, path, [Tee], new ShopModels());
        var n = 0;
        foreach (var size in daySizes)
        {
            var day = new LevelDay();
            for (var i = 0; i < size; i++) day.Levels.Add(new Level { Name = $"L{n++}", Model = shirt, Girl = girl });
            Series.Days.Add(day);
        }

        var services = new GameObject("Services");
        services.AddComponent<OutsideServicesRunner>();
        var locales = new LocaleDatabase();
        locales.Add("en", new Dictionary<string, string>
        {
            ["day_w_placeholder"] = "Day {0}",
            ["tap_to_start"] = "Tap to start",
            ["tap_to_continue"] = "Tap",
        });
        services.AddComponent<Localization>(l => { l.Database = locales; l.CurrentLocale = "en"; });
        new GameObject("Inventory").AddComponent<TieDyeInventory>();

        Bubble = BuildBubble(2);
        var shirtHolder = new GameObject("Shirt Holder").Transform;
        var girlHolder = new GameObject("Girl Holder").Transform;
        var root = new GameObject("Level Controller");
        var dayStart = DayStart = new GameObject("Day Start", root.Transform).AddComponent<DayStartPhase>(p => p.InstantEnterTransition = true);
        DayScreensBuilder.Build(dayStart);
        Customer = new GameObject("Customer", root.Transform).AddComponent<CustomerPhase>(p =>
        {
            p.SkipWhenRestart = true;
            p.GirlHolder = girlHolder.GameObject;
            p.ClientRequest = Bubble;
        });
        CustomerScreenBuilder.Build(Customer);
        // The game screen's parts the customer screen hands over to: the crafting controls, the shop button and the flash.
        Customer.GameplayUI = new GameObject("Gameplay UI", root.Transform);
        CustomerScreenBuilder.ConnectHud(Customer, money: null, new GameObject("Shop Button", root.Transform),
            new GameObject("Input Blocker", root.Transform).AddComponent<DyeShop.Game.Services.InputBlocker>());
        Craft = new GameObject("Craft", root.Transform).AddComponent<RecordingPhase>();
        var selfie = new GameObject("Selfie", root.Transform).AddComponent<WearShirtCard>();
        End = new GameObject("End", root.Transform).AddComponent<RecordingPhase>();
        Controller = root.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = Series;
            c.TShirtHolder = shirtHolder;
            c.GirlHolder = girlHolder;
            c.PhaseAppearDuration = 0.1f;
            c.PhaseDisappearDuration = 0.1f;
            c.Phases = [dayStart, Customer, Craft, selfie, End];
        });
        girlHolder.GameObject.AddComponent<PoseRecorder>(r => r.Scene = this);
    }

    /// <summary>A request bubble with <paramref name="swatches"/> colour swatches.</summary>
    public static ClientRequest BuildBubble(int swatches)
    {
        var bubble = new GameObject("Bubble");
        var outfit = new GameObject("Outfit", bubble.Transform).AddComponent<Image>();
        var images = new List<Image>();
        for (var i = 0; i < swatches; i++) images.Add(new GameObject($"Swatch {i}", bubble.Transform).AddComponent<Image>());
        return bubble.AddComponent<ClientRequest>(r =>
        {
            r.OutfitImage = outfit;
            r.ColorImages = images;
        });
    }

    public double Now => Host.Clock.Time;

    /// <summary>Loads the scene with <paramref name="lastCompleted"/> stored as the last completed level.</summary>
    public CustomerFlowScene Start(int lastCompleted = -1)
    {
        if (lastCompleted >= 0) Host.Prefs.SetInt("zadnjo_nivo", lastCompleted);
        Host.Load();
        Host.Step();
        return this;
    }

    /// <summary>Steps until the customer screen waits for the start control, then presses it.</summary>
    public void ServeWhenReady()
    {
        Assert.True(Host.StepUntil(() => Customer.HasEnteredPhase, 1200), "the customer screen never waited for the start");
        Customer.StartServingCustomer();
        Assert.True(Host.StepUntil(() => Craft.HasEnteredPhase, 600), "crafting never began");
    }

    /// <summary>Starts the day from the day's own screen, which opens a day and waits for its start control.</summary>
    public void StartDayFromDayScreen()
    {
        Assert.True(Host.StepUntil(() => DayStart.HasEnteredPhase, 600), "the day screen never opened");
        var start = DayStart.DayStartUI!.Transform.Find("Card/Start Day Button")!.GameObject.GetComponent<RectTransform>()!;
        Host.Tap(start.GetScreenRect().Center);
    }

    /// <summary>Starts the day from the day's own screen, then serves the customer.</summary>
    public void ServeAfterDayScreen()
    {
        StartDayFromDayScreen();
        ServeWhenReady();
    }

    /// <summary>From the crafting phase to the next level's set-up: the selfie card is tapped, the end phase finished.</summary>
    public void FinishLevel()
    {
        Craft.Finish();
        Assert.True(Host.StepUntil(() => Controller.GetCurrentPhase() is WearShirtCard { HasEnteredPhase: true }, 600), "the selfie card never came");
        Host.Tap(new Vector2(270, 480));
        Assert.True(Host.StepUntil(() => End.HasEnteredPhase, 600), "the end phase never came");
        End.Finish();
        Host.Step();
    }

    public string NewGirlName() => $"girl {++girls}";

    public void Dispose() => Host.Dispose();

    /// <summary>Names each customer placed under the holder and writes down the states her animator enters.</summary>
    private sealed class PoseRecorder : Behaviour
    {
        private readonly HashSet<GirlController> seen = new();
        public CustomerFlowScene? Scene { get; set; }

        protected override void LateUpdate() => Watch();

        protected override void Update() => Watch();

        private void Watch()
        {
            foreach (var child in Transform.Children)
            {
                if (child.GameObject.GetComponent<GirlController>() is not { } girl || !seen.Add(girl)) continue;
                var name = Scene!.NewGirlName();
                girl.GameObject.Name = name;
                girl.Animator!.StateEntered.AddListener(state => Scene.Poses.Add((Scene.Now, name, state)));
                girl.GameObject.AddComponent<DestroyRecorder>(d => d.Record = () => Scene.Destroyed.Add((Scene.Now, name)));
            }
        }
    }

    private sealed class DestroyRecorder : Behaviour
    {
        public Action? Record { get; set; }

        protected override void OnDestroy() => Record?.Invoke();
    }
}
