using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;
using DyeShop.Game.Crafting.Fluid;

namespace DyeShop.Bench;

/// <summary>
/// One frame of the dye solver at 512² with 50 pressure iterations while a drop lands every frame: the CPU back end
/// (whole step and the pressure solve alone), and the GPU back end on this machine's OpenGL in both forms, copying after
/// every write (the baseline) and swapping buffers. The GPU needs a display (run under xvfb-run); without one its rows
/// say so.
/// </summary>
public static class FluidBenchmarks
{
    private const int Size = 512;

    public static IEnumerable<Bench.Result> Run()
    {
        var results = new List<Bench.Result>();
        results.AddRange(MeasureCpu());
        results.AddRange(MeasureGpu());
        return results;
    }

    private static IEnumerable<Bench.Result> MeasureCpu()
    {
        using var host = new TestHost();
        var sim = Make(host);
        var cpu = (CpuFluidBackend)sim.Passes!;
        var frame = 0;
        var note = $"{cpu.Bands} bands, {System.Numerics.Vector<float>.Count}-wide SIMD";
        yield return Bench.Measure("fluid step 512², 50 iterations, CPU", () => Pour(sim, frame++), runs: 200, warmup: 20, note: note);
        yield return Bench.Measure("fluid pressure solve 512², 50 iterations, CPU", cpu.Project, runs: 200, warmup: 20, note: note);
    }

    private static IEnumerable<Bench.Result> MeasureGpu()
    {
        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform(new RaylibPlatformOptions { Width = 64, Height = 48, Hidden = true, Resizable = false, Audio = false });
        }
        catch (PlatformUnavailableException e)
        {
            return [new Bench.Result("fluid step 512², GPU", 0, 0, 0, 0, "not measured: " + e.Message)];
        }
        var results = new List<Bench.Result>();
        using (platform)
        {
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
                        runs: 20, warmup: 3, note: Graphics.RendererName));
                    probe.Dispose();
                }
                finally
                {
                    FluidSimulation.BackendOverride = FluidBackendKind.Automatic;
                    host.Dispose();
                }
            }
        }
        return results;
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

    /// <summary>A frame of painting: one drop moving along a stroke, then the step.</summary>
    private static void Pour(FluidSimulation sim, int frame)
    {
        var at = new System.Numerics.Vector2(0.3f + 0.4f * (frame % 100) / 100f, 0.5f + 0.1f * MathF.Sin(frame * 0.1f));
        sim.AddColor(new ColorSplat(at, 0.03f, new Color(0.9f, 0.2f, 0.4f)));
        sim.AddImpulse(new VelocityImpulse(at, 0.04f, 0.1f));
        sim.Step(1f / 60f, frame / 60f);
    }
}
