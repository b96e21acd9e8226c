using System.Diagnostics;
using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;

namespace DyeShop.Bench;

/// <summary>
/// The dye solver at 512² with 50 pressure iterations while a drop lands every frame: the CPU back end (whole step, the
/// pressure solve alone, what it allocates, and what its worker pool costs while the game waits for the next frame),
/// the GPU back end on this machine's OpenGL in both forms, copying after every write (the baseline) and swapping
/// buffers, and a whole painting frame of the game scene in a hidden 540x960 window on each back end, split into the
/// scene's update, the solver step and the drawing. The window needs a display (run under xvfb-run); without one its
/// rows say so.
/// </summary>
public static class FluidBenchmarks
{
    private const int Size = 512;

    public static IEnumerable<Bench.Result> Run()
    {
        var results = new List<Bench.Result>();
        results.AddRange(RunCpu());
        if (OpenWindow("fluid on OpenGL", out var failure) is not { } platform)
        {
            results.Add(failure);
            return results;
        }
        using (platform)
        {
            results.AddRange(MeasureGpu(platform));
            foreach (var kind in new[] { FluidBackendKind.Cpu, FluidBackendKind.Gpu })
                results.AddRange(MeasureGameFrame(platform, kind));
        }
        return results;
    }

    /// <summary>
    /// Only the whole painting frame of the game, on the CPU back end, in a window opened as the game opens its own:
    /// quiet, with the machine's other CPUs kept busy, with half of the game's own CPUs shared with a busy process (run
    /// the benchmark under taskset -c 0-7 for those to mean what they say), and once more quiet with the rasterizer
    /// made to finish after each part of the drawing, which gives each part its own rasterizing time.
    /// </summary>
    public static IEnumerable<Bench.Result> RunPaintingFrame()
    {
        if (OpenWindow("game frame, painting", out var failure) is not { } platform) return [failure];
        using (platform)
        {
            var results = new List<Bench.Result>();
            results.AddRange(MeasureGameFrame(platform, FluidBackendKind.Cpu));
            using (BusyCores.OutsideFirst(8)) results.AddRange(MeasureGameFrame(platform, FluidBackendKind.Cpu, "the rest busy"));
            using (BusyCores.UpperHalfOf(8)) results.AddRange(MeasureGameFrame(platform, FluidBackendKind.Cpu, "4 of its 8 CPUs shared"));
            results.AddRange(MeasureGameFrame(platform, FluidBackendKind.Cpu, "each part finished", finishParts: true));
            // As before the solver ran while the frame was drawn: each step finished before the drawing begins.
            results.AddRange(MeasureGameFrame(platform, FluidBackendKind.Cpu, "the step finished before drawing", stepWhileDrawing: false));
            using (BusyCores.OutsideFirst(8)) results.AddRange(MeasureGameFrame(platform, FluidBackendKind.Cpu, "the rest busy, the step finished before drawing", stepWhileDrawing: false));
            // The first row pays for compiling the code it runs first; this one is the quiet frame once everything is warm.
            results.AddRange(MeasureGameFrame(platform, FluidBackendKind.Cpu, "again, warmed up"));
            return results;
        }
    }

    /// <summary>
    /// The edge smoothing alone over the whole 540x960 screen, on a painting frame drawn once, again and again with the
    /// rasterizer finished round each: its cost per pixel without the frame's noise round it.
    /// </summary>
    private static Bench.Result MeasureSmoothingAlone(TestHost host, RaylibPlatform platform, RaylibGraphicsDevice device)
    {
        RenderPipeline.AfterStage = null;
        platform.Graphics.BeginFrame();
        RenderPipeline.Render(host.Scene, platform.Graphics);
        var screen = new Rect(0, 0, 540, 960);
        var result = Bench.Measure("  the edge smoothing alone, the whole screen, finished", () =>
        {
            device.Finish();
            device.SmoothEdges(screen);
            device.Finish();
        }, runs: 200, warmup: 20, note: "540x960 pixels, smoothed again and again on one painting frame");
        platform.Graphics.EndFrame();
        return result;
    }

    /// <summary>A hidden 540x960 window, multisampled or not as the game decides; null, with a row saying why, without one.</summary>
    private static RaylibPlatform? OpenWindow(string name, out Bench.Result failure)
    {
        var platform = FrameBenchmarks.OpenWindow(msaa: null, out var why);
        failure = new Bench.Result(name, 0, 0, 0, 0, "not measured: " + why);
        return platform;
    }

    /// <summary>The CPU back end alone, without a window.</summary>
    public static IEnumerable<Bench.Result> RunCpu()
    {
        using var host = new TestHost();
        var sim = Make(host);
        var cpu = (CpuFluidBackend)sim.Passes!;
        var frame = 0;
        var note = $"{cpu.Bands} bands, {System.Numerics.Vector<float>.Count}-wide SIMD";
        yield return Bench.Measure("fluid step 512², 50 iterations, CPU", () => Pour(sim, frame++), runs: 200, warmup: 20, note: note);
        yield return Bench.Measure("fluid pressure solve 512², 50 iterations, CPU", cpu.Project, runs: 200, warmup: 20, note: note);
        // The same step on tied cloth: drops that soak in part of their dye, wicking, and a resist over a fifth of the field.
        var cloth = Make(host, s =>
        {
            s.DyeStrength = 0.6f;
            s.DyeDepth = 1.3f;
            s.Wicking = 4f;
        });
        var resist = new float[Size * Size];
        for (var i = 0; i < resist.Length; i++) resist[i] = i % Size % 50 < 10 ? 1 : 0;
        cloth.SetResist(resist);
        yield return Bench.Measure("fluid step 512², CPU, on tied cloth (resist, wicking)", () => Pour(cloth, frame++), runs: 200, warmup: 20, note: note);
        yield return Bench.Measure("fluid step 512², 50 iterations, CPU, again", () => Pour(sim, frame++), runs: 200, warmup: 20, note: note);
        // A drop through a tee folded into a spiral: twenty layers, in pairs of front and back at the same place.
        yield return Bench.Measure("fluid step, CPU, a drop through 20 layers", () => PourThroughLayers(sim, frame++, 20, splats: true, impulses: true), runs: 100, warmup: 10, note: note);
        yield return Bench.Measure("  the same, splats only", () => PourThroughLayers(sim, frame++, 20, splats: true, impulses: false), runs: 100, warmup: 10, note: note);
        yield return Bench.Measure("  the same, pushes only", () => PourThroughLayers(sim, frame++, 20, splats: false, impulses: true), runs: 100, warmup: 10, note: note);

        const int steps = 100;
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < steps; i++) Pour(sim, frame++);
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        yield return new Bench.Result("fluid step, CPU: bytes allocated per step", allocated / (double)steps, 0, 0, steps, "all threads", Unit: "B");

        // At 60 frames a second the workers wait about 14 ms between steps: the step as the game sees it then (workers
        // woken from their sleep, caches cooled), and the core time of a paced frame beyond that of a back-to-back one,
        // which is what waiting and waking the pool costs.
        var process = Process.GetCurrentProcess();
        (double CoreMilliseconds, double[] Wall) PerFrame(bool paced)
        {
            const int frames = 120;
            var wall = new double[frames];
            process.Refresh();
            var before = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                Pour(sim, frame++);
                wall[i] = (clock.Elapsed.TotalMilliseconds - start) * 1000;
                if (paced)
                    while (clock.Elapsed.TotalMilliseconds - start < 1000.0 / 60) Thread.Sleep(1);
            }
            process.Refresh();
            return ((process.TotalProcessorTime - before).TotalMilliseconds / frames, wall);
        }
        var busy = PerFrame(paced: false);
        var paced = PerFrame(paced: true);
        yield return Summary("fluid step 512², 50 iterations, CPU, at 60 fps", paced.Wall, note);
        yield return new Bench.Result("fluid step, CPU: core time per frame, back to back", busy.CoreMilliseconds * 1000, 0, 0, 120, "all threads");
        yield return new Bench.Result("fluid step, CPU: core time per frame at 60 fps", paced.CoreMilliseconds * 1000, 0, 0, 120, "all threads");
        process.Refresh();
        var idleBefore = process.TotalProcessorTime;
        Thread.Sleep(1000);
        process.Refresh();
        yield return new Bench.Result("fluid worker pool idle: core time per second", (process.TotalProcessorTime - idleBefore).TotalMilliseconds * 1000, 0, 0, 1, "whole process, after a step");
    }

    private static IEnumerable<Bench.Result> MeasureGpu(RaylibPlatform platform)
    {
        var results = new List<Bench.Result>();
        foreach (var swap in new[] { false, true })
        {
            var host = new TestHost();
            Graphics.Device = platform.Graphics;
            try
            {
                var sim = Make(host, s => s.GpuSwapBuffers = swap, FluidBackendKind.Gpu);
                // Reading one texel of the result waits for the GPU to finish the frame (a small fixed cost).
                var probe = new RenderTexture(1, 1, RenderTextureFormat.ARGBHalf);
                var frame = 0;
                results.Add(Bench.Measure(
                    swap ? "fluid step 512², GPU, buffers swapped" : "fluid step 512², GPU, copy after every write",
                    () =>
                    {
                        Pour(sim, frame++);
                        Graphics.Blit(sim.GetFluidTexture(), probe);
                        Graphics.ReadPixels(probe);
                    },
                    runs: 20, warmup: 3, note: $"{Graphics.RendererName}, {((GpuFluidBackend)sim.Passes!).FieldFormat} fields"));
                probe.Dispose();
            }
            finally
            {
                FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
                host.Dispose();
            }
        }
        return results;
    }

    /// <summary>
    /// The game scene as the desktop program builds it, played through the level flow to the first paint phase, then a
    /// finger pouring on the shirt while it moves slowly round the middle. Each frame is timed in parts: the scene's
    /// update (input, tool, phases, tweens) with the solver taken out of it, the solver's step, drawing the frame into the
    /// window (the colour upload of the CPU back end included), and ending the frame; the slowest frames are listed with
    /// their parts and the garbage collections that fell in them. On the GPU back end the passes may be only queued in the
    /// solver's part and run while the frame is drawn. With <paramref name="finishParts"/> the rasterizer finishes after
    /// each stage of the drawing, so the stages (the kept picture, its smoothing, the live view, the live edges' smoothing,
    /// the screen's overlays) and the texture upload are timed apart; that costs the overlap, so its whole frame is longer.
    /// As in the game, the CPU solver's step runs on its workers while the frame is drawn and is joined after the frame
    /// ends (the solver's part is starting it plus that wait); with <paramref name="stepWhileDrawing"/> off, or with the
    /// parts finished, the step is done before the drawing begins.
    /// </summary>
    private static IEnumerable<Bench.Result> MeasureGameFrame(RaylibPlatform platform, FluidBackendKind kind, string setting = "", bool finishParts = false, bool stepWhileDrawing = true)
    {
        FluidSimulation.StepWhileDrawing = stepWhileDrawing && !finishParts;
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-bench-" + Guid.NewGuid().ToString("N"));
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        FluidSimulation.BackendOverride = kind;
        var host = new TestHost(GameScene.Build(), dataFolder: folder, screenWidth: 540, screenHeight: 960);
        Graphics.Device = platform.Graphics;
        var name = $"game frame, painting, {kind} fluid{(setting.Length > 0 ? ", " + setting : "")}";
        var device = (RaylibGraphicsDevice)platform.Graphics;
        const int warmup = 30, frames = 240;
        var stageNames = new[] { "the kept picture", "its smoothing", "the live view", "the live edges' smoothing", "the screen's overlays" };
        var stages = new double[stageNames.Length, frames];
        var stageClock = 0L;
        var stageIndex = 0;
        var current = -1;
        var shotFile = setting.Length == 0 && !finishParts ? Environment.GetEnvironmentVariable("DYESHOP_BENCH_SCREEN") : null;
        var results0 = new List<Bench.Result>();
        try
        {
            host.Load();
            host.Step();
            if (!ReachPaintPhase(host, out var tool, out var finger))
                return [new Bench.Result(name, 0, 0, 0, 0, "not measured: the level flow did not reach the paint phase")];
            var sim = tool.FluidSimulation!;
            // The solver steps here instead of in the scene's update, so its share of the frame can be timed apart.
            sim.Enabled = false;
            if (finishParts)
            {
                RenderPipeline.AfterStage = stage =>
                {
                    device.Finish();
                    var now = Stopwatch.GetTimestamp();
                    // Each camera runs the same stages; the screen drawers end the frame (null).
                    var index = stage is null ? stageNames.Length - 1 : stageIndex++ % (stageNames.Length - 1);
                    if (current >= 0) stages[index, current] += Stopwatch.GetElapsedTime(stageClock, now).TotalMicroseconds;
                    stageClock = now;
                };
            }

            var update = new double[frames];
            var solver = new double[frames];
            var draw = new double[frames];
            var present = new double[frames];
            var total = new double[frames];
            var upload = new double[frames];
            var collections = new int[frames];
            var compiled = new long[frames];
            var allocatedIn = new long[4];
            var drops = 0;
            tool.OnPaint.AddListener(() => drops++);
            host.Press(finger);
            var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            var allocatedBefore = 0L;
            var threadAllocatedBefore = 0L;
            for (var i = -warmup; i < frames; i++)
            {
                if (i == 0)
                {
                    gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                    allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
                    threadAllocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                }
                current = i;
                // With DYESHOP_BENCH_SCREEN set, the last quiet frame is kept to be saved there: a picture to compare
                // when the drawing changes.
                if (i == frames - 1 && shotFile is not null) platform.Graphics.KeepScreenCopy = true;
                // A slow circle of 40 pixels round the middle of the shirt, once every four seconds.
                var angle = i * MathF.Tau / 240f;
                host.MovePointer(finger + 40 * new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle)));
                var gen0 = GC.CollectionCount(0);
                var methods = System.Runtime.JitInfo.GetCompiledMethodCount();
                var uploaded = device.TextureUpdateTime;
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                host.Step();
                var t1 = Stopwatch.GetTimestamp();
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                sim.Step(Time.DeltaTime * sim.TimeScale, Time.TimeSinceStart);
                var t2 = Stopwatch.GetTimestamp();
                var a2 = GC.GetAllocatedBytesForCurrentThread();
                platform.Graphics.BeginFrame();
                stageClock = Stopwatch.GetTimestamp();
                stageIndex = 0;
                RenderPipeline.Render(host.Scene, platform.Graphics);
                var t3 = Stopwatch.GetTimestamp();
                var a3 = GC.GetAllocatedBytesForCurrentThread();
                platform.Graphics.EndFrame();
                var t4 = Stopwatch.GetTimestamp();
                sim.CompleteStep();
                var t5 = Stopwatch.GetTimestamp();
                if (i < 0) continue;
                allocatedIn[0] += a1 - a0;
                allocatedIn[1] += a2 - a1;
                allocatedIn[2] += a3 - a2;
                allocatedIn[3] += GC.GetAllocatedBytesForCurrentThread() - a3;
                update[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
                solver[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds + Stopwatch.GetElapsedTime(t4, t5).TotalMicroseconds;
                draw[i] = Stopwatch.GetElapsedTime(t2, t3).TotalMicroseconds;
                present[i] = Stopwatch.GetElapsedTime(t3, t4).TotalMicroseconds;
                total[i] = Stopwatch.GetElapsedTime(t0, t5).TotalMicroseconds;
                upload[i] = (device.TextureUpdateTime - uploaded).TotalMicroseconds;
                collections[i] = GC.CollectionCount(0) - gen0;
                compiled[i] = System.Runtime.JitInfo.GetCompiledMethodCount() - methods;
            }
            if (finishParts) results0.Add(MeasureSmoothingAlone(host, platform, device));
            if (shotFile is not null)
            {
                File.WriteAllBytes(shotFile, platform.Graphics.CaptureScreen().EncodeToPng());
                platform.Graphics.KeepScreenCopy = false;
            }
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            var threadAllocated = GC.GetAllocatedBytesForCurrentThread() - threadAllocatedBefore;
            var gc = (GC.CollectionCount(0) - gcBefore.Item1, GC.CollectionCount(1) - gcBefore.Item2, GC.CollectionCount(2) - gcBefore.Item3);
            host.Release();
            var note = $"{drops} drops in {warmup + frames} frames; {FrameBenchmarks.Tail(total)}";
            var results = new List<Bench.Result>
            {
                Summary(name, total, note),
                Summary($"  of which scene update ({kind})", update),
                Summary($"  of which solver step ({kind})", solver, FluidSimulation.StepWhileDrawing ? "starting it, and the wait for it once the frame has ended" : ""),
                Summary($"  of which drawing the scene ({kind})", draw),
                Summary($"  of which ending the frame ({kind})", present, "the rest of the rasterizing, the screen copy, the swap"),
                Summary($"  of which the texture upload ({kind})", upload, "inside drawing the scene"),
            };
            if (finishParts)
                for (var s = 0; s < stageNames.Length; s++)
                    results.Add(Summary($"  of which {stageNames[s]}, finished", Enumerable.Range(0, frames).Select(i => stages[s, i]).ToArray()));
            results.AddRange(results0);
            results.Add(new Bench.Result("  garbage collections in those frames", gc.Item1, gc.Item2, gc.Item3, frames,
                $"gen 0, 1, 2 in the median, min and max columns; {allocated / frames:F0} B allocated a frame, {threadAllocated / frames:F0} B of it on the game's thread (update {allocatedIn[0] / frames}, solver {allocatedIn[1] / frames}, drawing {allocatedIn[2] / frames}, ending {allocatedIn[3] / frames})", "collections"));
            // The slowest frames, part by part: what a frame over its time spent it on.
            foreach (var i in Enumerable.Range(0, frames).OrderByDescending(i => total[i]).Take(5).Order())
            {
                var parts = $"update {update[i] / 1000:F1}, solver {solver[i] / 1000:F1}, drawing {draw[i] / 1000:F1} (upload {upload[i] / 1000:F1}), ending {present[i] / 1000:F1} ms";
                if (finishParts) parts += "; " + string.Join(", ", stageNames.Select((n, s) => $"{n} {stages[s, i] / 1000:F1}"));
                if (collections[i] > 0) parts += $"; {collections[i]} collection(s)";
                if (compiled[i] > 0) parts += $"; {compiled[i]} method(s) compiled";
                results.Add(new Bench.Result($"  slow frame {i}", total[i], total[i], total[i], 1, parts));
            }
            return results;
        }
        finally
        {
            RenderPipeline.AfterStage = null;
            FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
            FluidSimulation.StepWhileDrawing = false;
            host.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Taps and drags through the level's steps until the paint phase is on screen; then the finger point that
    /// pours on the middle of the shirt (the drop falls from the bottle's spout, the bottle floats above the finger).</summary>
    private static bool ReachPaintPhase(TestHost host, out FluidPaintTool tool, out System.Numerics.Vector2 finger)
    {
        var controller = LevelController.Instance!;
        tool = host.Scene.FindObjectOfType<FluidPaintTool>(includeInactive: true)!;
        finger = default;
        for (var step = 0; step < 20; step++)
        {
            if (!host.StepUntil(() => controller.GetCurrentPhase() is { HasEnteredPhase: true }, 900)) return false;
            var phase = controller.GetCurrentPhase();
            if (phase is PaintPhase) break;
            if (phase is FoldPhase)
            {
                host.Press(new System.Numerics.Vector2(270, 480));
                host.Drag(new System.Numerics.Vector2(270, 900), 20);
                host.Drag(new System.Numerics.Vector2(270, 100), 20);
                host.Release();
            }
            else host.Tap(new System.Numerics.Vector2(270, 480));
            host.StepUntil(() => controller.GetCurrentPhase() != phase, 900);
        }
        if (controller.GetCurrentPhase() is not PaintPhase || tool.ToolController is null || tool.FluidSimulation is null) return false;
        host.Step(30); // the selector's bottles and the camera settle
        var camera = Camera.Main!;
        var target = controller.TShirtController!.Fold!.MeshCollider!.Bounds.Center;
        var spout = tool.PaintPointerOffset + tool.PaintOffset + new System.Numerics.Vector3(tool.ToolController.PaintOffset.X, 0, tool.ToolController.PaintOffset.Y);
        var planeY = (camera.Transform.Position + camera.Transform.Forward * tool.DistanceFromCamera).Y;
        var screen = camera.WorldToScreenPoint(new System.Numerics.Vector3(target.X - spout.X, planeY, target.Z - spout.Z));
        finger = new System.Numerics.Vector2(screen.X, screen.Y + tool.ToolController.FingerOffset.Y * Screen.Height);
        return true;
    }

    private static Bench.Result Summary(string name, double[] samples, string note = "")
    {
        var sorted = samples.Order().ToArray();
        return new Bench.Result(name, sorted[sorted.Length / 2], sorted[0], sorted[^1], sorted.Length, note);
    }

    private static FluidSimulation Make(TestHost host, Action<FluidSimulation>? configure = null, FluidBackendKind kind = FluidBackendKind.Cpu)
    {
        FluidSimulation.BackendOverride = kind;
        var sim = new GameObject("Fluid").AddComponent<FluidSimulation>(s =>
        {
            s.TextureSize = Size;
            configure?.Invoke(s);
        });
        host.Load();
        FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
        return sim;
    }

    /// <summary>A frame with one drop through <paramref name="layers"/> layers, two by two at the same texture coordinate.</summary>
    private static void PourThroughLayers(FluidSimulation sim, int frame, int layers, bool splats, bool impulses)
    {
        for (var layer = 0; layer < layers; layer++)
        {
            var at = new System.Numerics.Vector2(0.2f + 0.06f * (layer / 2), 0.3f + 0.4f * ((layer / 2) % 2));
            if (splats) sim.AddColor(new ColorSplat(at, 0.035f, new Color(0.2f, 0.5f, 0.9f)));
            if (impulses) sim.AddImpulse(new VelocityImpulse(at, 0.06f, 0.1f));
        }
        sim.Step(1f / 60f, frame / 60f);
    }

    /// <summary>A frame of painting: one drop moving along a stroke, then the step.</summary>
    private static void Pour(FluidSimulation sim, int frame)
    {
        var at = new System.Numerics.Vector2(0.3f + 0.4f * (frame % 100) / 100f, 0.5f + 0.1f * MathF.Sin(frame * 0.1f));
        sim.AddColor(new ColorSplat(at, 0.03f, new Color(0.9f, 0.2f, 0.4f)));
        sim.AddImpulse(new VelocityImpulse(at, 0.04f, 0.1f));
        sim.Step(1f / 60f, frame / 60f);
    }
}
