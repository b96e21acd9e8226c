using System.Diagnostics;
using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;
using DyeShop.Game.Crafting;
using DyeShop.Game.Items;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;
using DyeShop.Game.Shop;

namespace DyeShop.Bench;

/// <summary>
/// One frame of the game scene in a hidden 540x960 window, with the paint phase on screen and the dye at rest: the
/// whole frame, and its parts (the scene's update, queuing the draws, ending the frame, where the software rasterizer
/// does most of its work), once with a single-sampled screen and once multisampled, so the price of multisampling shows,
/// and each with the still scenery kept as a picture and with everything drawn every frame; a frame of folding; the
/// fully upgraded shop, its overlay open, with the camera still and while a purchase is revealed; and the customers
/// (<see cref="CustomerBenchmarks"/>). The fold, the settle and the single-sampled paint frame are measured again with
/// the machine's other CPUs busy and with half of the game's 8 CPUs shared with a busy process (run the benchmark under
/// taskset -c 0-7 for those to mean what they say).
/// The window needs a display (run under xvfb-run); without one the row says so.
/// </summary>
public static class FrameBenchmarks
{
    private const int Warmup = 30;
    private const int Frames = 200;

    public static IEnumerable<Bench.Result> Run()
    {
        var results = new List<Bench.Result>();
        // Without multisampling first: raylib keeps the window flags it was given once, so a later window cannot drop it.
        foreach (var msaa in new[] { false, true })
        {
            if (OpenWindow(msaa, out var why) is not { } platform)
            {
                results.Add(new Bench.Result("game frame in a window", 0, 0, 0, 0, "not measured: " + why));
                return results;
            }
            using (platform)
            {
                if (!msaa)
                {
                    results.AddRange(MeasureFoldFrame(platform));
                    results.AddRange(MeasureShopFrames(platform, baked: true));
                    results.AddRange(CustomerBenchmarks.Run(platform));
                    results.AddRange(MeasureSettleFrame(platform));
                    // As before a new kept picture was spread over frames: drawn whole in the frame it is due.
                    StillScenery.BuildFrames = 1;
                    try
                    {
                        results.AddRange(MeasureSettleFrame(platform, "the picture drawn in one frame"));
                    }
                    finally
                    {
                        StillScenery.BuildFrames = StillScenery.SpreadFrames;
                    }
                    results.AddRange(MeasureSettleFrame(platform, "again"));
                    foreach (var (setting, load) in new (string, Func<IDisposable>)[] { ("the rest busy", () => BusyCores.OutsideFirst(8)), ("4 of its 8 CPUs shared", () => BusyCores.UpperHalfOf(8)) })
                    {
                        using (load())
                        {
                            results.AddRange(MeasureFoldFrame(platform, setting));
                            results.AddRange(MeasureSettleFrame(platform, setting));
                            results.AddRange(MeasurePaintFrame(platform, "single-sampled, still scenery kept, " + setting));
                        }
                    }
                }
                foreach (var keep in new[] { true, false })
                {
                    RenderPipeline.KeepStillScenery = keep;
                    try
                    {
                        results.AddRange(MeasurePaintFrame(platform, (msaa ? "4x multisampled" : "single-sampled") + (keep ? ", still scenery kept" : ", all drawn")));
                    }
                    finally
                    {
                        RenderPipeline.KeepStillScenery = true;
                    }
                }
            }
        }
        return results;
    }

    /// <summary>Only the shop view's frames, single-sampled, with the room's models baked and, to compare, not.</summary>
    public static IEnumerable<Bench.Result> RunShop()
    {
        if (OpenWindow(false, out var why) is not { } platform) return [new Bench.Result("shop view in a window", 0, 0, 0, 0, "not measured: " + why)];
        using (platform) return MeasureShopFrames(platform, baked: true).Concat(MeasureShopFrames(platform, baked: false)).ToList();
    }

    /// <summary>
    /// A hidden window. Xvfb resets itself when its last client leaves, and refuses connections for a moment while it
    /// does: the second window waits for it.
    /// </summary>
    internal static RaylibPlatform? OpenWindow(bool? msaa, out string why)
    {
        why = "";
        for (var attempt = 0; attempt < 20; attempt++)
        {
            try
            {
                return new RaylibPlatform(new RaylibPlatformOptions { Width = 540, Height = 960, Hidden = true, Resizable = false, Audio = false, Msaa = msaa });
            }
            catch (PlatformUnavailableException e)
            {
                why = e.Message;
                Thread.Sleep(100);
            }
        }
        return null;
    }

    private static IEnumerable<Bench.Result> MeasurePaintFrame(RaylibPlatform platform, string screen)
    {
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-bench-" + Guid.NewGuid().ToString("N"));
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        var host = new TestHost(GameScene.Build(), dataFolder: folder, screenWidth: 540, screenHeight: 960);
        Graphics.Device = platform.Graphics;
        var name = $"game frame, paint phase, {screen}";
        try
        {
            host.Load();
            var controller = LevelController.Instance!;
            // Straight to the paint phase: the earlier phases are passed over as if finished.
            for (var i = 0; i < 10 && controller.GetCurrentPhase() is not PaintPhase; i++)
            {
                host.Step(10);
                controller.TriggerNextPhase(restart: false, checkVip: false);
                host.StepUntil(() => controller.GetCurrentPhase() is PaintPhase, 50);
            }
            if (controller.GetCurrentPhase() is not PaintPhase)
                return [new Bench.Result(name, 0, 0, 0, 0, $"not measured: the level flow stopped at {controller.GetCurrentPhase()?.ToString() ?? "no phase"}")];
            host.Step(60); // the camera and the bottles settle

            var update = new double[Frames];
            var draw = new double[Frames];
            var end = new double[Frames];
            var total = new double[Frames];
            for (var i = -Warmup; i < Frames; i++)
            {
                var (u, d, e) = Frame(host, platform);
                if (i < 0) continue;
                (update[i], draw[i], end[i], total[i]) = (u, d, e, u + d + e);
            }
            return
            [
                Summary(name, total, Tail(total)),
                Summary("  of which scene update", update),
                Summary("  of which queuing the draws", draw),
                Summary("  of which ending the frame", end, "rasterizing what was queued, the screen copy, the swap"),
            ];
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The first level's fold phase while the finger drags the shirt into its folds over two seconds: the garment is
    /// posed, shaded and its collider rebaked every frame, the shop round it kept as a still picture.
    /// </summary>
    private static IEnumerable<Bench.Result> MeasureFoldFrame(RaylibPlatform platform, string setting = "")
    {
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-bench-" + Guid.NewGuid().ToString("N"));
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        var host = new TestHost(GameScene.Build(), dataFolder: folder, screenWidth: 540, screenHeight: 960);
        Graphics.Device = platform.Graphics;
        var name = "game frame, folding, single-sampled" + (setting.Length > 0 ? ", " + setting : "");
        try
        {
            host.Load();
            var controller = LevelController.Instance!;
            if (!host.StepUntil(() => controller.GetCurrentPhase() is FoldPhase { HasEnteredPhase: true }, 900))
                return [new Bench.Result(name, 0, 0, 0, 0, $"not measured: the level flow stopped at {controller.GetCurrentPhase()?.ToString() ?? "no phase"}")];
            for (var i = 0; i < 30; i++) Frame(host, platform);
            // The drag starts on the shirt (the middle of its collider on the screen) once nothing on the interface lies
            // over it: the flash of the step's arrival blocks input for a while, and a press on it would fold nothing.
            var shirt = controller.TShirtController?.Fold?.MeshCollider?.Bounds.Center;
            if (shirt is null || Camera.Main is not { } camera)
                return [new Bench.Result(name, 0, 0, 0, 0, "not measured: the fold step has no shirt or no camera to aim at")];
            var seen = camera.WorldToScreenPoint(shirt.Value);
            var start = new System.Numerics.Vector2(seen.X, seen.Y);
            for (var i = 0; i < 600 && UIInput.Raycast(start) is not null; i++) Frame(host, platform);
            if (UIInput.Raycast(start) is { } cover)
                return [new Bench.Result(name, 0, 0, 0, 0, $"not measured: {cover.GameObject.Name} stays over the shirt")];
            host.Press(start);
            const int frames = 120;
            var total = new double[frames];
            var update = new double[frames];
            var end = new double[frames];
            for (var i = 0; i < frames; i++)
            {
                host.MovePointer(start + new System.Numerics.Vector2(0, 3f * i));
                var (u, d, e) = Frame(host, platform);
                (update[i], end[i], total[i]) = (u, e, u + d + e);
            }
            host.Release();
            var progress = controller.TShirtController?.Fold?.GetFold() ?? 0;
            return
            [
                Summary(name, total, $"fold progress {progress:F2} at the end; {Tail(total)}"),
                Summary("  of which scene update (the fold posed and shaded)", update),
                Summary("  of which ending the frame", end),
            ];
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The shop view with every upgrade level bought and the overlay open: frames with the camera still (the room kept as
    /// a picture), then frames while the top wall level is revealed again (the camera flies in and back, models scale and
    /// wobble, confetti falls, so the picture is redrawn as it goes).
    /// </summary>
    private static IEnumerable<Bench.Result> MeasureShopFrames(RaylibPlatform platform, bool baked)
    {
        ShopRoom.BakeStillModels = baked;
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-bench-" + Guid.NewGuid().ToString("N"));
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        var host = new TestHost(GameScene.Build(), dataFolder: folder, screenWidth: 540, screenHeight: 960);
        Graphics.Device = platform.Graphics;
        try
        {
            // Every level bought, the higher levels of a category the more recently.
            var categories = host.Scene.FindObjectsOfType<ShopCategoryUI>(includeInactive: true).Select(p => p.ShopCategory!).ToList();
            var owned = categories.SelectMany(c => c.Levels).OrderByDescending(l => categories.First(c => c.Levels.Contains(l)).GetDisplayLevel(l));
            host.Prefs.SetString(Inventory.KeyInventory, "[" + string.Join(",", owned.Select(l => $"\"{l.UniqueId}\"")) + "]");
            host.Load();
            var ui = host.Scene.FindObjectOfType<ShopUI>(includeInactive: true)!;
            var room = host.Scene.FindObjectOfType<ShopSceneController>(includeInactive: true)!;
            for (var i = 0; i < 30; i++) Frame(host, platform);
            ui.OpenShop(false);
            for (var i = 0; i < 90; i++) Frame(host, platform);

            var still = new double[Frames];
            var stillUpdate = new double[Frames];
            var stillEnd = new double[Frames];
            for (var i = 0; i < Frames; i++)
            {
                var (u, d, e) = Frame(host, platform);
                (still[i], stillUpdate[i], stillEnd[i]) = (u + d + e, u, e);
            }

            var walls = categories.First(c => c.Id == "walls");
            room.RevealLevel(walls, walls.Levels.Count);
            var reveal = new List<double>();
            var revealEnd = new List<double>();
            while (room.RevealsPlaying > 0 && reveal.Count < 1200)
            {
                var (u, d, e) = Frame(host, platform);
                reveal.Add(u + d + e);
                revealEnd.Add(e);
            }
            var revealed = reveal.ToArray();
            return
            [
                Summary($"shop view, fully upgraded, camera still{(baked ? "" : ", models not baked")}", still, $"95th percentile {Percentile(still, 0.95) / 1000:F1} ms; {still.Count(t => t > 1e6 / 60)} of {Frames} frames over 16.7 ms"),
                Summary("  of which scene update", stillUpdate),
                Summary("  of which ending the frame", stillEnd),
                Summary($"shop view, a purchase revealed{(baked ? "" : ", models not baked")}", revealed, $"95th percentile {Percentile(revealed, 0.95) / 1000:F1} ms; {revealed.Count(t => t > 1e6 / 30)} of {revealed.Length} frames over 33.3 ms"),
                Summary("  of which ending the frame", revealEnd.ToArray()),
            ];
        }
        finally
        {
            ShopRoom.BakeStillModels = true;
            host.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Percentile(double[] samples, double p)
    {
        var sorted = samples.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    /// <summary>
    /// The frames after the camera stops: at the fold step the camera is nudged for ten frames and left, and the next
    /// forty frames are timed, in which the meshes become steady and are arranged and the still picture is drawn anew.
    /// Ten times; the row gives the longest of those frames each time (the frame in which the view settles) and the
    /// note the typical frame between them.
    /// </summary>
    private static IEnumerable<Bench.Result> MeasureSettleFrame(RaylibPlatform platform, string setting = "")
    {
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-bench-" + Guid.NewGuid().ToString("N"));
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        var host = new TestHost(GameScene.Build(), dataFolder: folder, screenWidth: 540, screenHeight: 960);
        Graphics.Device = platform.Graphics;
        var name = "the frame a view settles in, single-sampled" + (setting.Length > 0 ? ", " + setting : "");
        try
        {
            host.Load();
            var controller = LevelController.Instance!;
            if (!host.StepUntil(() => controller.GetCurrentPhase() is FoldPhase { HasEnteredPhase: true }, 900))
                return [new Bench.Result(name, 0, 0, 0, 0, $"not measured: the level flow stopped at {controller.GetCurrentPhase()?.ToString() ?? "no phase"}")];
            for (var i = 0; i < 60; i++) Frame(host, platform);
            var camera = host.Scene.FindObjectOfType<Camera>()!.Transform;
            const int repeats = 10;
            var longest = new double[repeats];
            var typical = new List<double>();
            for (var r = 0; r < repeats; r++)
            {
                for (var i = 0; i < 10; i++)
                {
                    camera.LocalPosition += new System.Numerics.Vector3(r % 2 == 0 ? 0.002f : -0.002f, 0, 0);
                    Frame(host, platform);
                }
                var frames = new double[40];
                for (var i = 0; i < frames.Length; i++)
                {
                    var (u, d, e) = Frame(host, platform);
                    frames[i] = u + d + e;
                }
                longest[r] = frames.Max();
                typical.Add(frames.Order().ElementAt(frames.Length / 2));
            }
            return [Summary(name, longest, $"a typical frame then {typical.Order().ElementAt(typical.Count / 2) / 1000:F1} ms")];
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>One frame, timed in microseconds: the scene's update, queuing the draws, ending the frame.</summary>
    internal static (double Update, double Draw, double End) Frame(TestHost host, RaylibPlatform platform)
    {
        var t0 = Stopwatch.GetTimestamp();
        host.Step();
        var t1 = Stopwatch.GetTimestamp();
        platform.Graphics.BeginFrame();
        RenderPipeline.Render(host.Scene, platform.Graphics);
        var t2 = Stopwatch.GetTimestamp();
        platform.Graphics.EndFrame();
        var t3 = Stopwatch.GetTimestamp();
        return (Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds);
    }

    /// <summary>The tail of a run of frames: its 95th percentile and how many frames missed 60 and 30 frames a second.</summary>
    internal static string Tail(double[] frames)
    {
        var sorted = frames.Order().ToArray();
        return $"95th percentile {sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))] / 1000:F1} ms, {frames.Count(t => t > 1e6 / 60)} of {frames.Length} frames over 16.7 ms, {frames.Count(t => t > 1e6 / 30)} over 33.3 ms";
    }

    internal static Bench.Result Summary(string name, double[] samples, string note = "")
    {
        var sorted = samples.Order().ToArray();
        return new Bench.Result(name, sorted[sorted.Length / 2], sorted[0], sorted[^1], sorted.Length, note);
    }
}
