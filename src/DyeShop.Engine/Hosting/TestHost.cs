using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// Runs a scene headless for tests and benchmarks: a fixed clock (60 frames a second unless told otherwise), no window,
/// no GPU, no sound card, preferences in a temporary data folder, and pointer and key input fed by the test.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly InputFrame input = new();
    private readonly bool ownsDataFolder;
    private float frameSeconds;

    public TestHost(Scene? scene = null, string? dataFolder = null, float frameSeconds = 1f / 60f, int screenWidth = 540, int screenHeight = 960)
    {
        Scene = scene ?? new Scene("Test");
        Clock = new GameClock();
        FrameSeconds = frameSeconds;
        ownsDataFolder = dataFolder is null;
        DataFolderPath = dataFolder ?? Path.Combine(Path.GetTempPath(), "dyeshop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolderPath);
        Prefs = PreferencesStore.InFolder(DataFolderPath);
        Graphics = new HeadlessGraphicsDevice();
        Audio = new NullAudioDevice();

        Time.Clock = Clock;
        Engine.Input.Frame = input;
        Engine.Prefs.Store = Prefs;
        Engine.Graphics.Device = Graphics;
        Engine.Audio.Device = Audio;
        DataFolder.Path = DataFolderPath;
        Engine.Screen.Width = screenWidth;
        Engine.Screen.Height = screenHeight;
        Engine.Screen.ResetSafeArea();
        Engine.Screen.ResetQuit();
        Scene.Current = Scene;
    }

    public Scene Scene { get; }

    public GameClock Clock { get; }

    public PreferencesStore Prefs { get; }

    public HeadlessGraphicsDevice Graphics { get; }

    public NullAudioDevice Audio { get; }

    public string DataFolderPath { get; }

    /// <summary>Length of every frame; frames longer than the clock's cap raise the cap so tests get what they ask for.</summary>
    public float FrameSeconds
    {
        get => frameSeconds;
        set
        {
            frameSeconds = value;
            Clock.MaxDeltaTime = MathF.Max(Clock.MaxDeltaTime, value);
        }
    }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 PointerPosition => input.PointerPosition;

    /// <summary>Wakes the scene (Awake, OnEnable) without running a frame.</summary>
    public TestHost Load()
    {
        Scene.Current = Scene;
        Scene.Load();
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed length.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepFrame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    /// <summary>Pointer goes down at <paramref name="position"/> and one frame runs.</summary>
    public void Press(Vector2 position)
    {
        input.PointerPosition = position;
        input.PointerPressed = true;
        input.PointerHeld = true;
        StepFrame();
    }

    /// <summary>Moves the held (or hovering) pointer to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 to, int frames = 10)
    {
        var from = input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, (float)i / frames);
            StepFrame();
        }
    }

    /// <summary>Pointer comes up where it is (or at <paramref name="position"/>) and one frame runs.</summary>
    public void Release(Vector2? position = null)
    {
        if (position is { } p) input.PointerPosition = p;
        input.PointerReleased = true;
        input.PointerHeld = false;
        StepFrame();
    }

    /// <summary>Press and release at one point, one frame apart.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release();
    }

    public void MovePointer(Vector2 position) => input.PointerPosition = position;

    /// <summary>A key goes down and up, over two frames.</summary>
    public void PressKey(Key key)
    {
        input.KeysPressed.Add(key);
        input.KeysHeld.Add(key);
        StepFrame();
        input.KeysHeld.Remove(key);
        input.KeysReleased.Add(key);
        StepFrame();
    }

    public void HoldKey(Key key, bool held)
    {
        if (held) { input.KeysPressed.Add(key); input.KeysHeld.Add(key); }
        else { input.KeysHeld.Remove(key); input.KeysReleased.Add(key); }
    }

    /// <summary>Draws the scene once on the headless device (to exercise render paths).</summary>
    public void Render()
    {
        Graphics.BeginFrame();
        RenderPipeline.Render(Scene, Graphics);
        Graphics.EndFrame();
    }

    private void StepFrame()
    {
        Scene.Current = Scene;
        Clock.Advance(FrameSeconds);
        Scene.Step();
        Prefs.SaveIfChanged();
        input.ClearEdges();
    }

    public void Dispose()
    {
        Scene.Unload();
        if (Scene.Current == Scene) Scene.Current = null;
        if (ownsDataFolder)
        {
            try { Directory.Delete(DataFolderPath, recursive: true); }
            catch (IOException) { }
        }
    }
}
