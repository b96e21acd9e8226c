using DyeShop.Game.Crafting;
using DyeShop.Game.Guidance;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Crafting;
/// <summary>
/// A level of three phases, "Before", the real rubber-band phase and "After", with a shirt built by
/// <see cref="TShirtModel"/> round a small flat grid (three bands for an accordion tie), the inventory's band colours,
/// a safe area 40 pixels in from every side and a button in the lower half of the screen.
/// </summary>
internal sealed class BandScene : IDisposable
{
    /// <summary>Screen points (y down): the button's centre, and a point on nothing inside the safe area.</summary>
    public static readonly Vector2 Button = CraftingScene.Button;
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
        var bar = CraftingScene.ProgressBar(CraftingScene.Screen(button: true));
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
        RubberBandsTool? tool = null;
        var level = CraftingScene.Build(template, new Vector3(0, 1, 0), (root, _) =>
        {
            var bands = new GameObject("Bands", root);
            var made = tool = new GameObject("Tool", bands.Transform).AddComponent<RubberBandsTool>(t => t.Progress = bar);
            var bandHolder = new GameObject("Holder", bands.Transform).Transform;
            return bands.AddComponent<TieRubberBandsPhase>(p =>
            {
                p.RubberBandsTool = made;
                p.RubberBandsHolder = bandHolder;
                p.Tutorial = TutorialOverlay.Build();
                p.ProgressBar = bar;
            });
        }, Journal);
        (Controller, Before, After) = (level.Controller, level.Before, level.After);
        Phase = (TieRubberBandsPhase)Controller.Phases[1];
        Tool = tool!;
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
