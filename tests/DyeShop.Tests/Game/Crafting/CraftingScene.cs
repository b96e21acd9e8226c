using DyeShop.Game.Crafting;
using DyeShop.Game.Customers;
using DyeShop.Game.Garments;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Services;
using DyeShop.Game.UI;
using DyeShop.Tests.Engine.UI;
using DyeShop.Tests.Game.LevelFlow;

namespace DyeShop.Tests.Game.Crafting;
/// <summary>
/// The pieces the crafting-step tests build their scenes from: the outside services and a screen canvas with a safe
/// area 40 pixels in from every side, a progress bar, a shirt on a real garment with a real fold, a one-level series,
/// and a level of three phases ("Before", the step under test, "After") with short transitions.
/// </summary>
internal static class CraftingScene
{
    /// <summary>Screen points (y down, on a 540 x 960 screen): the centre of the button <see cref="Screen"/> can add.</summary>
    public static readonly Vector2 Button = new(270, 660);

    /// <summary>
    /// The services, the safe area and the canvas (with the safe-area fitter and input guard), optionally a 200 x 100
    /// button at <see cref="Button"/>, the sound player and the haptics.
    /// </summary>
    public static Canvas Screen(int width = 540, int height = 960, bool button = false, bool sound = false, bool haptics = false, float interstitialDuration = -1)
    {
        AdsAnalyticsService.Instance = new AdsAnalyticsService { CoreInitializationDelay = 0, HasBreakScreen = true };
        if (interstitialDuration >= 0) AdsAnalyticsService.Instance.InterstitialDuration = interstitialDuration;
        ChannelSdk.Instance = new ChannelSdk();
        DyeShop.Engine.Screen.SafeArea = new Rect(40, 40, width - 80, height - 80);
        new GameObject("Services").AddComponent<OutsideServicesRunner>();
        if (sound) new GameObject("Sound").AddComponent<Sound>();
        if (haptics) new GameObject("Haptics").AddComponent<HapticManager>();
        var canvas = UITestScene.Canvas();
        var area = RectTransform.Create("Safe Area", canvas.Transform);
        area.GameObject.AddComponent<SafeAreaFitter>();
        area.GameObject.AddComponent<SafeAreaInput>();
        // The canvas places widgets from its bottom-left corner, y up.
        if (button) UITestScene.ButtonAt("Button", canvas.Transform, new Vector2(Button.X, height - Button.Y), new Vector2(200, 100));
        return canvas;
    }

    /// <summary>A progress bar on the canvas: a track with a filled image.</summary>
    public static ProgressBar ProgressBar(Canvas canvas)
    {
        var track = new GameObject("Track", canvas.Transform);
        var fill = RectTransform.Create("Fill", track.Transform).GameObject.AddComponent<Image>(i => i.Type = ImageType.Filled);
        return canvas.GameObject.AddComponent<ProgressBar>(b =>
        {
            b.ProgressHolder = track;
            b.ProgressFill = fill;
        });
    }

    /// <summary>A detached tee of the given grid resolution, folded by the tie's real fold program.</summary>
    public static TShirtController FoldingTee(string tieId, int resolution, out Mesh flat, float scale = 1)
    {
        var shape = GarmentShapes.Find(GarmentShapes.TShirtId)!;
        flat = GarmentMeshBuilder.Build(shape, resolution);
        var program = FoldPrograms.Find(tieId, shape)!;
        var shirt = GameObject.CreateDetached("Shirt").AddComponent<TShirtController>(s => s.TieInventoryItem = new TieInventoryItem { UniqueId = tieId });
        TShirtModel.Build(shirt, flat, TShirtModel.FoldWith(new FoldDeformer(flat, program)), scale);
        return shirt;
    }

    /// <summary>The phases and the controller of a level, and the shirt holder it places the shirt on.</summary>
    public sealed record Level(LevelController Controller, RecordingPhase Before, RecordingPhase After, Transform Holder);

    /// <summary>
    /// A one-level series of <paramref name="shirt"/> (the level then set up by <paramref name="level"/>), the shirt
    /// holder at <paramref name="holderAt"/> and the level controller (set up by <paramref name="controller"/>) with
    /// "Before", the phase <paramref name="step"/> builds under the controller (given the controller's object and the
    /// holder), and "After", both recording into <paramref name="journal"/>.
    /// </summary>
    public static Level Build(TShirtController shirt, Vector3 holderAt, Func<Transform, Transform, LevelPhase> step, List<string>? journal = null,
        float disappearDuration = 0.1f, Action<DyeShop.Game.LevelFlow.Level>? level = null, Action<LevelController>? controller = null)
    {
        var series = new LevelSeries();
        var only = new DyeShop.Game.LevelFlow.Level { Name = "L0", Model = shirt, Girl = GameObject.CreateDetached("Girl").AddComponent<GirlController>() };
        level?.Invoke(only);
        series.Days.Add(new LevelDay { Levels = { only } });
        var holder = new GameObject("Shirt Holder").Transform;
        holder.Position = holderAt;
        var root = new GameObject("Level Controller");
        var before = new GameObject("Before", root.Transform).AddComponent<RecordingPhase>(p => p.Journal = journal ?? p.Journal);
        var phase = step(root.Transform, holder);
        var after = new GameObject("After", root.Transform).AddComponent<RecordingPhase>(p => p.Journal = journal ?? p.Journal);
        var made = root.AddComponent<LevelController>(c =>
        {
            c.LevelSeries = series;
            c.TShirtHolder = holder;
            c.PhaseAppearDuration = 0.1f;
            c.PhaseDisappearDuration = disappearDuration;
            c.Phases = [before, phase, after];
            controller?.Invoke(c);
        });
        return new Level(made, before, after, holder);
    }
}
