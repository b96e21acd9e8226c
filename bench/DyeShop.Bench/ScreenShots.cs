using DyeShop.Engine;
using DyeShop.Game.Crafting;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Game.Scenes;

namespace DyeShop.Bench;

/// <summary>
/// Pictures of the fold, paint and wash steps of the first level on the fixed clock of the test host, drawn in a hidden
/// 540x960 window frame by frame as the game draws them, written as PNG files into SCREENS_DIR (default "screens"): the
/// same frames every run, so two builds' pictures can be compared pixel by pixel when the drawing changes. With
/// SCREENS_OLD_WAY set, the solver's step is finished before each frame is drawn and each new kept picture is drawn in
/// one frame, as before those were spread, to compare the two.
/// </summary>
public static class ScreenShots
{
    public static IEnumerable<Bench.Result> Run()
    {
        var folder = Environment.GetEnvironmentVariable("SCREENS_DIR") is { Length: > 0 } dir ? dir : "screens";
        Directory.CreateDirectory(folder);
        var oldWay = Environment.GetEnvironmentVariable("SCREENS_OLD_WAY") is not null;
        if (FrameBenchmarks.OpenWindow(msaa: null, out var why) is not { } platform) return [new Bench.Result("screens", 0, 0, 0, 0, "not measured: " + why)];
        var data = Path.Combine(Path.GetTempPath(), "dyeshop-screens-" + Guid.NewGuid().ToString("N"));
        FluidSimulation.StepWhileDrawing = !oldWay;
        StillScenery.BuildFrames = oldWay ? 1 : StillScenery.SpreadFrames;
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        var host = new TestHost(GameScene.Build(), dataFolder: data, screenWidth: 540, screenHeight: 960);
        Graphics.Device = platform.Graphics;
        var written = new List<string>();
        try
        {
            host.Load();
            var controller = LevelController.Instance!;
            void Frames(int count)
            {
                for (var i = 0; i < count; i++) FrameBenchmarks.Frame(host, platform);
            }
            void Shot(string name)
            {
                platform.Graphics.KeepScreenCopy = true;
                FrameBenchmarks.Frame(host, platform);
                platform.Graphics.KeepScreenCopy = false;
                var file = Path.Combine(folder, name + ".png");
                File.WriteAllBytes(file, platform.Graphics.CaptureScreen().EncodeToPng());
                written.Add(file);
            }
            bool Reach<T>() where T : LevelPhase
            {
                for (var i = 0; i < 900 && controller.GetCurrentPhase() is not T { HasEnteredPhase: true }; i++) FrameBenchmarks.Frame(host, platform);
                return controller.GetCurrentPhase() is T;
            }
            if (!Reach<FoldPhase>()) return [new Bench.Result("screens", 0, 0, 0, 0, "the level did not reach the fold step")];
            Frames(90);
            Shot("fold");
            for (var i = 0; i < 10 && controller.GetCurrentPhase() is not PaintPhase; i++)
            {
                Frames(10);
                controller.TriggerNextPhase(restart: false, checkVip: false);
                for (var k = 0; k < 50 && controller.GetCurrentPhase() is not PaintPhase; k++) FrameBenchmarks.Frame(host, platform);
            }
            if (!Reach<PaintPhase>()) return [new Bench.Result("screens", 0, 0, 0, 0, "the level did not reach the paint step")];
            Frames(60);
            host.Press(new System.Numerics.Vector2(270, 520));
            for (var i = 0; i < 120; i++)
            {
                host.MovePointer(new System.Numerics.Vector2(270 + 40 * MathF.Cos(i * 0.05f), 520 + 40 * MathF.Sin(i * 0.05f)));
                FrameBenchmarks.Frame(host, platform);
            }
            Shot("paint");
            host.Release();
            Frames(30);
            Shot("paint-after");
            controller.TriggerNextPhase(restart: false, checkVip: false);
            if (!Reach<WashPhase>()) return [new Bench.Result("screens", 0, 0, 0, 0, "the level did not reach the wash step")];
            Frames(90);
            Shot("wash");
            return [new Bench.Result("screens", written.Count, 0, 0, written.Count, $"{(oldWay ? "the old way" : "as the game draws")}: {string.Join(", ", written)}", Unit: "files")];
        }
        finally
        {
            FluidSimulation.StepWhileDrawing = false;
            StillScenery.BuildFrames = StillScenery.SpreadFrames;
            host.Dispose();
            platform.Dispose();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
