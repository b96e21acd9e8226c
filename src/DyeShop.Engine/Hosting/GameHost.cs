using System.Diagnostics;

namespace DyeShop.Engine;

/// <summary>
/// Runs a scene on a platform: each frame it advances the clock, reads input, steps the scene, draws it and writes
/// changed preferences. Focus changes and quitting are passed to <see cref="IApplicationListener"/>s and flush the
/// preferences at once.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly IPlatform platform;
    private readonly InputFrame input = new();
    private bool focused = true;
    private bool firstFrame = true;

    public GameHost(IPlatform platform, Scene scene, PreferencesStore prefs)
    {
        this.platform = platform;
        Scene = scene;
        Prefs = prefs;
        Clock = new GameClock();
        Install();
    }

    public Scene Scene { get; }

    public PreferencesStore Prefs { get; }

    public GameClock Clock { get; }

    /// <summary>Called after the last frame is drawn, before the scene is unloaded (screenshots).</summary>
    public Action<GameHost>? BeforeExit { get; set; }

    /// <summary>Runs until the window closes, the game quits, or <paramref name="maxFrames"/> frames have run.</summary>
    public void Run(int? maxFrames = null)
    {
        var watch = Stopwatch.StartNew();
        var last = platform.Now;
        Scene.Current = Scene;
        Scene.Load();
        StartupTrace.Mark("load");
        for (var frame = 0; maxFrames is null || frame < maxFrames; frame++)
        {
            var start = platform.Now;
            Clock.Advance((float)(start - last));
            last = start;
            var visible = platform.IsVisible;
            if (!RunFrame(draw: visible)) break;
            Pacer.Observe(input, start);
            var target = Engine.Screen.TargetFrameRate;
            platform.WaitForNextFrame(Pacer.FrameRate(target, start, visible), start, target);
        }
        BeforeExit?.Invoke(this);
        NotifyAll(l => l.OnApplicationQuit());
        Prefs.Save();
        Scene.Unload();
        Log.Info($"Ran {Scene.FrameCount} frames in {watch.Elapsed.TotalSeconds:F1} s");
    }

    /// <summary>How fast <see cref="Run"/> lets frames come: slower while nobody plays or the window is out of sight.</summary>
    public FramePacer Pacer { get; } = new();

    /// <summary>One frame; false when the game should stop.</summary>
    public bool RunFrame() => RunFrame(draw: true);

    /// <summary>One frame, drawn or (while the window cannot be seen) only stepped; false when the game should stop.</summary>
    private bool RunFrame(bool draw)
    {
        if (platform.CloseRequested || Engine.Screen.QuitRequested) return false;
        var (w, h) = platform.ScreenSize;
        Engine.Screen.Width = w;
        Engine.Screen.Height = h;

        if (platform.IsFocused != focused)
        {
            focused = platform.IsFocused;
            NotifyAll(l => l.OnApplicationFocus(focused));
            NotifyAll(l => l.OnApplicationPause(!focused));
            Prefs.Save();
        }

        input.ClearEdges();
        platform.Input.Poll(input);
        Scene.Step();
        if (firstFrame) StartupTrace.Mark("first step");
        platform.Audio.Update();
        if (draw)
        {
            platform.Graphics.BeginFrame();
            RenderPipeline.Render(Scene, platform.Graphics);
            platform.Graphics.EndFrame();
        }
        if (firstFrame)
        {
            firstFrame = false;
            StartupTrace.Mark("first draw");
            StartupTrace.Report();
        }
        Prefs.SaveIfChanged();
        return true;
    }

    private void Install()
    {
        Time.Clock = Clock;
        Engine.Input.Frame = input;
        Engine.Prefs.Store = Prefs;
        Graphics.Device = platform.Graphics;
        Audio.Device = platform.Audio;
        Engine.Screen.ResetQuit();
    }

    private void NotifyAll(Action<IApplicationListener> call)
    {
        foreach (var l in Scene.FindObjectsOfType<IApplicationListener>())
        {
            try
            {
                call(l);
            }
            catch (Exception e)
            {
                Log.Error($"Application event handler of {l} failed: {e}");
            }
        }
    }

    public void Dispose() => platform.Dispose();
}
