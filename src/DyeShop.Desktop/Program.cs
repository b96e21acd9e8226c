using DyeShop.Desktop;
using DyeShop.Engine;
using DyeShop.Engine.RaylibBackend;
using DyeShop.Game.Common;
using DyeShop.Game.Crafting.Fluid;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;

// Exit codes: 0 done, 1 bad command line or the game failed, 2 no display or OpenGL to open the window on.

if (!DesktopOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"DyeShop: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 1;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

StartupTrace.Mark("runtime");
DataFolder.Path = Path.GetFullPath(options.DataDir ?? DataFolder.DefaultPath());
FluidSimulation.BackendOverride = options.Fluid;
// The dye's step runs on the solver's workers while the frame is drawn, instead of before it.
FluidSimulation.StepWhileDrawing = true;
AdsAnalyticsService.Instance.Readiness = options.Ads;
ChannelSdk.Instance.Readiness = options.Ads;
Localization.LocaleOverride = options.Locale;
Log.OpenFile(DataFolder.Path);
AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Unhandled error: {e.ExceptionObject}");
try
{
    var prefs = PreferencesStore.InFolder(DataFolder.Path);
    // The scene needs no graphics device, so it is built on a worker while this thread opens the window: the two
    // take about as long as each other, and the window can show a loading card meanwhile.
    var building = Task.Run(() => options.Show switch
    {
        SelfieFrameShowcase.Name => SelfieFrameShowcase.Build(),
        ItemCollectionShowcase.Name => ItemCollectionShowcase.Build(),
        _ => GameScene.Build(),
    });

    RaylibPlatform platform;
    try
    {
        platform = new RaylibPlatform(new RaylibPlatformOptions { Width = options.Width, Height = options.Height, Title = "Dye Shop", Hidden = false });
    }
    catch (PlatformUnavailableException e)
    {
        // A machine with no display is an everyday situation, not a crash: one line, no stack trace.
        Log.WriteToConsole = false;
        Log.Error($"Cannot open the game window: {e.Message}");
        Console.Error.WriteLine($"DyeShop: cannot open the game window: {e.Message}");
        return 2;
    }
    StartupTrace.Mark("window");

    Scene scene;
    try
    {
        scene = LoadingCard.ShowUntilBuilt(platform, building);
    }
    catch (Exception e)
    {
        platform.Dispose();
        if (e is ContentException)
            // Designer data with mistakes: say which file and line, without a stack trace.
            Log.Error($"The game data in {ContentFolder.Path} has problems:\n{e.Message}");
        else
            Log.Error($"The game scene could not be built: {e}");
        return 1;
    }
    StartupTrace.Mark("scene");

    using var host = new GameHost(platform, scene, prefs);
    Log.Info($"Dye Shop started; data folder {DataFolder.Path}, renderer {Graphics.RendererName}");
    // A counted run (a screenshot at frame N, a smoke test) keeps the full rate, so frame N shows the moment it always did.
    if (options.Frames is not null) host.Pacer.IdleAfterSeconds = float.PositiveInfinity;
    var screenshotFailed = false;
    if (options.ScreenshotPath is { } shotPath)
    {
        Graphics.Device.KeepScreenCopy = true;
        host.BeforeExit = _ => screenshotFailed = !SaveScreenshot(shotPath);
    }
    try
    {
        host.Run(options.Frames);
    }
    catch (Exception e)
    {
        Log.Error($"The game stopped on an unhandled error: {e}");
        return 1;
    }
    return screenshotFailed ? 1 : 0;
}
finally
{
    Log.CloseFile();
}

static bool SaveScreenshot(string path)
{
    try
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Graphics.CaptureScreen().EncodeToPng());
        Log.Info($"Screenshot saved to {full}");
        return true;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
    {
        Log.Error($"Could not save the screenshot to {path}: {e.Message}");
        return false;
    }
}
