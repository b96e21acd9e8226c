using System.Diagnostics.Tracing;
using DyeShop.Engine;
using DyeShop.Game.Album;
using DyeShop.Game.Crafting;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Scenes;
using DyeShop.Game.Shop;

namespace DyeShop.Bench;

/// <summary>
/// Bytes the game's thread allocates a frame at each step of the first level and at the next customer, headless on a
/// fixed clock: the scene's
/// update, drawing the cameras' views and drawing the screen's overlays (the interface) apart. The level is handed on
/// phase by phase as a player would finish it; the fold is dragged and the dye poured while they are measured, the
/// other steps are left standing. Each row's note names the types seen most in the runtime's allocation samples (one
/// about every 100 KB), to say where what is left goes.
/// </summary>
public static class AllocationBenchmarks
{
    private const int Warmup = 60;
    private const int Frames = 600;

    public static IEnumerable<Bench.Result> Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-bench-" + Guid.NewGuid().ToString("N"));
        AdsAnalyticsService.Instance = new AdsAnalyticsService { CoreInitializationDelay = 0 };
        ChannelSdk.Instance = new ChannelSdk();
        var host = new TestHost(GameScene.Build(), dataFolder: folder, screenWidth: 540, screenHeight: 960);
        var results = new List<Bench.Result>();
        using var samples = new AllocationSamples();
        try
        {
            host.Load();
            host.Step();
            var controller = LevelController.Instance!;
            if (!host.StepUntil(() => controller.GetCurrentPhase() is { HasEnteredPhase: true }, 900))
                return [new Bench.Result("allocation a frame", 0, 0, 0, 0, "not measured: no phase was entered")];
            var steps = new (string Name, Func<LevelPhase?, bool> Reached, Action<int>? Drive)[]
            {
                ("fold", p => p is FoldPhase, i => Drag(host, i)),
                ("bands", p => p is TieRubberBandsPhase, null),
                ("paint", p => p is PaintPhase, i => Pour(host, i)),
                ("wash", p => p is WashPhase, null),
                ("unfold", p => p is UnfoldPhase, null),
                ("selfie", p => p is SelfiePhase, null),
                ("level end", p => p is EndPhase, null),
                ("customer screen", p => p is CustomerPhase, null),
            };
            foreach (var (name, reached, drive) in steps)
            {
                if (!AdvanceTo(host, controller, reached))
                {
                    results.Add(new Bench.Result($"allocation a frame, {name}", 0, 0, 0, 0, $"not measured: the level stopped at {controller.GetCurrentPhase()?.ToString() ?? "no phase"}", "B"));
                    continue;
                }
                results.AddRange(Measure(host, name, drive, samples));
                host.Release();
            }
            var shop = host.Scene.FindObjectOfType<ShopUI>(includeInactive: true);
            if (shop is not null)
            {
                shop.OpenShop(false);
                host.Step(90);
                results.AddRange(Measure(host, "shop", null, samples));
                shop.CloseShop();
            }
            return results;
        }
        finally
        {
            RenderPipeline.AfterStage = null;
            host.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Hands the level on until a phase <paramref name="reached"/> accepts has been entered.</summary>
    private static bool AdvanceTo(TestHost host, LevelController controller, Func<LevelPhase?, bool> reached)
    {
        for (var i = 0; i < 20 && !reached(controller.GetCurrentPhase()); i++)
        {
            var phase = controller.GetCurrentPhase();
            controller.TriggerNextPhase(false, false);
            host.StepUntil(() => controller.GetCurrentPhase() != phase && controller.GetCurrentPhase() is { HasEnteredPhase: true }, 900);
            AdsAnalyticsService.Instance.SkipBreak();
        }
        if (!reached(controller.GetCurrentPhase())) return false;
        host.Step(30);
        return true;
    }

    /// <summary>A finger going up and down the middle of the screen, pressed from the first frame.</summary>
    private static void Drag(TestHost host, int frame)
    {
        var y = 480 + 300 * MathF.Sin(frame * MathF.Tau / 240f);
        if (frame == -Warmup) host.Press(new System.Numerics.Vector2(270, y));
        else host.MovePointer(new System.Numerics.Vector2(270, y));
    }

    /// <summary>A finger circling over the shirt, pressed from the first frame, so the dye keeps pouring.</summary>
    private static void Pour(TestHost host, int frame)
    {
        var angle = frame * MathF.Tau / 240f;
        var at = new System.Numerics.Vector2(270, 480) + 40 * new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (frame == -Warmup) host.Press(at);
        else host.MovePointer(at);
    }

    private static IEnumerable<Bench.Result> Measure(TestHost host, string name, Action<int>? drive, AllocationSamples samples)
    {
        var update = new double[Frames];
        var views = new double[Frames];
        var overlays = new double[Frames];
        var lastStage = 0L;
        RenderPipeline.AfterStage = stage =>
        {
            if (stage is not null) lastStage = GC.GetAllocatedBytesForCurrentThread();
        };
        for (var i = -Warmup; i < Frames; i++)
        {
            if (i == 0) samples.Clear();
            drive?.Invoke(i);
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            // Begun and ended as a window's frame is: the headless device forgets the frame's texts when one begins.
            host.Graphics.BeginFrame();
            lastStage = a1 = GC.GetAllocatedBytesForCurrentThread();
            RenderPipeline.Render(host.Scene, host.Graphics);
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            host.Graphics.EndFrame();
            if (i < 0) continue;
            update[i] = a1 - a0;
            views[i] = lastStage - a1;
            overlays[i] = a2 - lastStage;
        }
        RenderPipeline.AfterStage = null;
        var types = samples.Top(6);
        return
        [
            Summary($"allocation a frame, {name}: scene update", update, types),
            Summary($"allocation a frame, {name}: the views", views),
            Summary($"allocation a frame, {name}: the interface", overlays),
        ];
    }

    /// <summary>The mean in the median column (what a frame costs over time), then the least and most of one frame.</summary>
    private static Bench.Result Summary(string name, double[] bytes, string note = "") =>
        new(name, bytes.Average(), bytes.Min(), bytes.Max(), bytes.Length, note, "B");

    /// <summary>The runtime's allocation samples, counted by type.</summary>
    private sealed class AllocationSamples : EventListener
    {
        private readonly Dictionary<string, int> counts = new();
        private readonly object gate = new();

        public void Clear()
        {
            lock (gate) counts.Clear();
        }

        public string Top(int n)
        {
            lock (gate)
            {
                if (counts.Count == 0) return "no allocation sampled";
                return "sampled: " + string.Join(", ", counts.OrderByDescending(c => c.Value).Take(n).Select(c => $"{c.Key} x{c.Value}"));
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The GC's keyword (1) at verbose level carries the allocation tick.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            var at = e.PayloadNames.IndexOf("TypeName");
            if (at < 0 || e.Payload?[at] is not string type) return;
            lock (gate) counts[type] = counts.GetValueOrDefault(type) + 1;
        }
    }
}
