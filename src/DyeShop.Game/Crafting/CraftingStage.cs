using DyeShop.Game.Content;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.Crafting.Selectors;
using DyeShop.Game.Framing;
using DyeShop.Game.Guidance;
using DyeShop.Game.Phases;
using DyeShop.Game.Presets;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Crafting;

/// <summary>
/// Builds the crafting steps' part of the game scene: the fold phase and its drag tool, the rubber-band phase with its
/// tool and band holder, the paint phase with the dye bottle tool, the dye strip and the level controls, the shared
/// progress bar at the bottom of the screen, the sounds and haptics of tying and folding, and the close framing of the
/// shirt that every crafting phase zooms to. <see cref="Connect"/> hands the tools the level controller once it exists.
/// </summary>
public sealed class CraftingStage
{
    private readonly List<Action<ICraftingFlow>> connections = new();

    public required ProgressBar ProgressBar { get; init; }

    public required FoldPhase FoldPhase { get; init; }

    public required TieRubberBandsPhase RubberBandsPhase { get; init; }

    public required PaintPhase PaintPhase { get; init; }

    /// <summary>The close view of the shirt on its holder.</summary>
    public required ZoomData CraftingZoom { get; init; }

    public SoundPlay? FoldingSound { get; init; }

    /// <summary>Builds the stage in the current scene; phases go under <paramref name="phases"/>. The fold and band
    /// phases show their hand hints through <paramref name="tutorial"/>.</summary>
    public static CraftingStage Build(Transform phases, Transform shirtHolder, FluidPaintTool? paintTool = null, ToolSelector? dyeStrip = null, LevelControls? controls = null,
        Tutorial? tutorial = null)
    {
        var bar = BuildProgressBar();
        var sounds = new GameObject("Crafting Sounds");
        SoundPlay Sound(string name, AudioClip clip, float volume) => SoundPlay.Create(name, sounds.Transform, clip, volume);
        var tying = Sound("Tying", Sounds.RubberBandSnap(), 0.9f);
        var folding = Sound("Folding", Sounds.Swoosh(), 0.6f);
        var haptic = sounds.AddComponent<HapticPlay>(h => h.Haptic = HapticType.MediumImpact);

        var target = shirtHolder.Position;
        var tuning = GamePresets.Tools.Crafting;
        var zoom = ZoomData.LookingAt(target + new Vector3(0, 1.2f, -0.95f), target + new Vector3(0, -0.06f, 0.02f), tuning.FieldOfView);
        // Seen this close, the full jump between steps would carry the shirt up over the progress row and the money:
        // from one close step to the next it hops a little instead.
        var hop = target.Y + tuning.CloseHop;

        var foldObject = new GameObject("Fold", phases);
        var foldTool = new GameObject("Fold Tool", foldObject.Transform).AddComponent<FoldTool>(t => t.FoldingSound = folding);
        foldTool.GameObject.SetActive(false);
        Zoomable.Frame(foldObject, zoom);
        var foldPhase = foldObject.AddComponent<FoldPhase>(p =>
        {
            p.ShowIndicator = true;
            p.FoldTool = foldTool;
            p.Tutorial = tutorial;
            p.ProgressBar = bar;
        });

        var bandsObject = new GameObject("Rubber Bands", phases);
        var holder = new GameObject("Rubber Bands Holder", bandsObject.Transform).Transform;
        var tool = new GameObject("Rubber Bands Tool", bandsObject.Transform).AddComponent<RubberBandsTool>(t =>
        {
            t.Progress = bar;
            t.HapticPlay = haptic;
            t.TyingSound = tying;
        });
        tool.GameObject.SetActive(false);
        Zoomable.Frame(bandsObject, zoom);
        var phase = bandsObject.AddComponent<TieRubberBandsPhase>(p =>
        {
            p.ShowIndicator = true;
            p.TShirtJumpY = hop;
            p.RubberBandsTool = tool;
            p.RubberBandsHolder = holder;
            p.Tutorial = tutorial;
            p.ProgressBar = bar;
        });
        var paintObject = new GameObject("Paint", phases);
        Zoomable.Frame(paintObject, zoom);
        var paintPhase = paintObject.AddComponent<PaintPhase>(p =>
        {
            p.ShowIndicator = true;
            p.TShirtJumpY = hop;
            p.PaintTool = paintTool;
            p.ToolSelector = dyeStrip;
            p.Controls = controls;
            p.Resist = new ResistStrengths();
        });
        var stage = new CraftingStage { ProgressBar = bar, FoldPhase = foldPhase, RubberBandsPhase = phase, PaintPhase = paintPhase, CraftingZoom = zoom, FoldingSound = folding };
        stage.OnConnect(c => foldTool.LevelController = c);
        stage.OnConnect(c => tool.LevelController = c);
        if (paintTool is not null) stage.OnConnect(c => paintTool.LevelController = c);
        if (dyeStrip is not null) stage.OnConnect(c => dyeStrip.LevelController = c);
        return stage;
    }

    /// <summary>Gives every tool of the stage its level controller.</summary>
    public void Connect(ICraftingFlow controller)
    {
        foreach (var connect in connections) connect(controller);
    }

    /// <summary>Runs <paramref name="connect"/> with the level controller when <see cref="Connect"/> is called.</summary>
    public void OnConnect(Action<ICraftingFlow> connect) => connections.Add(connect);

    /// <summary>A rounded bar low on the screen: a cream track with a coral fill.</summary>
    private static ProgressBar BuildProgressBar()
    {
        var canvasObject = new GameObject("Crafting Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>(c => c.SortingOrder = 55);
        canvasObject.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = new Vector2(1080, 1920);
            s.MatchWidthOrHeight = 1;
        });
        var safe = RectTransform.Create("Safe Area", canvasObject.Transform);
        safe.GameObject.AddComponent<SafeAreaFitter>();
        var track = RectTransform.Create("Progress", safe.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(620, 46));
        track.GameObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(1f, 0.98f, 0.95f);
            i.CornerRadius = 23;
            i.RaycastTarget = false;
            i.ShadowColor = new Color(0.35f, 0.18f, 0.24f, 0.2f);
            i.ShadowOffset = new Vector2(0, -8);
            i.ShadowSoftness = 12;
        });
        var fillRect = RectTransform.Create("Fill", track.Transform).Stretch(8);
        var fill = fillRect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.96f, 0.56f, 0.6f);
            i.CornerRadius = 15;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        var bar = canvasObject.AddComponent<ProgressBar>(b =>
        {
            b.ProgressHolder = track.GameObject;
            b.ProgressFill = fill;
            b.AnimatedFillDuration = 0.3f;
        });
        track.GameObject.SetActive(false);
        return bar;
    }
}
