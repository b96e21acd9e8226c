/*
 * Times building the worn garments, swapping a customer model in and out, and frames with two
 * customers walking. Run does all its work before returning, unlike an iterator. It prepares a
 * temporary data folder and the outside services, builds the game scene on the caller's window and
 * steps it until the customer phase is entered. The model timing comes first because the walking
 * frames reuse the customer it leaves in place. The host and folder are cleaned up on every way
 * out of the scene part, while the platform stays the caller's.
 */
using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;
using DyeShop.Game.Customers;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;

namespace DyeShop.Bench;

/// <summary>
/// The customers in the game scene's hidden window: placing a customer model (what every level does once), and a frame
/// of the customer screen while two customers walk, one out and one in.
/// </summary>
public static class CustomerBenchmarks
{
    private const int Frames = 120;

    public static IEnumerable<Bench.Result> Run(RaylibPlatform platform)
    {
        // The worn garments are built once for all customers while the scene is built.
        var garments = Bench.Measure("building the five worn garments", () =>
        {
            foreach (var id in DyeShop.Game.Garments.GarmentShapes.Ids)
                DyeShop.Game.Content.WornGarments.Build(DyeShop.Game.Garments.GarmentShapes.Find(id)!, DyeShop.Game.Content.WornGarmentFit.For(id)!);
        }, runs: 5, warmup: 1, note: "once per start of the game, shared by every customer");
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The second level of a day: its customer screen is entered without a day screen in front of it.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"int\":{\"zadnjo_nivo\":1}}");
        // The services are put in place before the scene is built and loaded, and the window's
        // graphics device before Load.
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        var host = new TestHost(GameScene.Build(), dataFolder: folder, screenWidth: 540, screenHeight: 960);
        Graphics.Device = platform.Graphics;
        const string name = "game frame, two customers walking, single-sampled";
        try
        {
            host.Load();
            var controller = LevelController.Instance!;
            // Gives the flow at most 900 frames. If the phase is not entered, a single row of
            // zeros says where it stopped, and the garment timing is not reported.
            if (!host.StepUntil(() => controller.GetCurrentPhase() is CustomerPhase { HasEnteredPhase: true }, 900))
                return [new Bench.Result(name, 0, 0, 0, 0, $"not measured: the level flow stopped at {controller.GetCurrentPhase()?.ToString() ?? "no phase"}")];

            // The customer already standing there is held through all the runs: each one passes
            // her to ClearAllGirlModels after loading another, and she is the one who walks out
            // below.
            var old = controller.GirlController!;
            var placing = Bench.Measure("placing a customer model", () =>
            {
                controller.LoadNewGirlModel();
                host.Step();
                controller.ClearAllGirlModels(old);
                host.Step();
            }, runs: 20, warmup: 3, note: "a copy of her template under the holder, woken, then removed; two frames included");

            controller.LoadNewGirlModel();
            var next = controller.GirlController!;
            old.SetPose(GirlPose.WalkOut);
            next.SetPose(GirlPose.WalkIn);
            // Five untimed frames let both walks get going before the samples start.
            for (var i = 0; i < 5; i++) FrameBenchmarks.Frame(host, platform);
            var total = new double[Frames];
            var update = new double[Frames];
            var draw = new double[Frames];
            var end = new double[Frames];
            for (var i = 0; i < Frames; i++)
            {
                var (u, d, e) = FrameBenchmarks.Frame(host, platform);
                (update[i], draw[i], end[i], total[i]) = (u, d, e, u + d + e);
            }
            // With 120 frames the index is 114, so five sorted samples lie above this value. The
            // limit in the note, 1e6 / 60, is about 16,667 µs, one frame at 60 a second.
            var p95 = total.Order().ToArray()[(int)(Frames * 0.95)];
            return
            [
                garments,
                placing,
                FrameBenchmarks.Summary(name, total, $"95th percentile {p95 / 1000:F2} ms; {total.Count(t => t > 1e6 / 60)} of {Frames} frames over 16.7 ms"),
                FrameBenchmarks.Summary("  of which scene update", update),
                FrameBenchmarks.Summary("  of which queuing the draws", draw),
                FrameBenchmarks.Summary("  of which ending the frame", end),
            ];
        }
        finally
        {
            host.Dispose();
            // Deleted only after the host is disposed. A failed delete with an IOException is
            // ignored, so it cannot replace the results.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
