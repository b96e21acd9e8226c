using System.Diagnostics;
using Raylib_cs;

namespace DyeShop.Engine.RaylibBackend;

/// <summary>
/// The desktop: one raylib window with its OpenGL context, the mouse and keyboard, and the sound card. raylib keeps its
/// window in process-wide state, so only one platform may exist at a time; a second one is refused (InvalidOperationException)
/// until the first is disposed. The constructor either returns a working window or throws <see cref="PlatformUnavailableException"/>
/// with nothing left open.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private static int windowOpen;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RaylibGraphicsDevice graphics;
    private readonly RaylibInput input;
    private readonly IAudioDevice audio;
    private bool disposed;

    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        options ??= new RaylibPlatformOptions();
        if (Interlocked.CompareExchange(ref windowOpen, 1, 0) != 0)
            throw new InvalidOperationException("A game window is already open in this process and raylib allows only one: dispose that RaylibPlatform first");
        try
        {
            graphics = OpenWindow(options);
            try
            {
                input = new RaylibInput();
                graphics.Presented = input.Sample;
                audio = options.Audio ? new RaylibAudioDevice() : new NullAudioDevice();
            }
            catch
            {
                graphics.Dispose();
                Raylib.CloseWindow();
                throw;
            }
        }
        catch
        {
            Volatile.Write(ref windowOpen, 0);
            throw;
        }
    }

    public IGraphicsDevice Graphics => graphics;

    public IInputSource Input => input;

    public IAudioDevice Audio => audio;

    public (int Width, int Height) ScreenSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public double Now => clock.Elapsed.TotalSeconds;

    public bool IsVisible => !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();

    /// <summary>Sleeps until the frame's time is up, reading input events every millisecond or so, so quick clicks are
    /// kept and, when the game runs slow, answered at once.</summary>
    public void WaitForNextFrame(int framesPerSecond, double frameStart, int framesPerSecondOnInput = 0)
    {
        if (framesPerSecond <= 0) return;
        var end = frameStart + 1.0 / framesPerSecond;
        var answerFrom = framesPerSecondOnInput > framesPerSecond ? frameStart + 1.0 / framesPerSecondOnInput : end;
        while (true)
        {
            var now = Now;
            var left = end - now;
            if (left <= 0) break;
            // Sleeping, not spinning: a millisecond's sleep costs nothing, and the last fraction of one is not worth a core.
            if (left > 0.0005) Thread.Sleep(1);
            else break;
            Raylib.PollInputEvents();
            input.Sample();
            if (input.HasNews && Now >= answerFrom) break;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio.Dispose();
        graphics.Dispose();
        Raylib.CloseWindow();
        Volatile.Write(ref windowOpen, 0);
    }

    private static RaylibGraphicsDevice OpenWindow(RaylibPlatformOptions options)
    {
        // On Linux raylib draws through X11; it crashes rather than fail when the display or OpenGL 3.3 is missing.
        string? renderer = null;
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && X11GlProbe.WhyNot(out renderer) is { } reason)
            throw new PlatformUnavailableException(reason);
        var msaa = options.Msaa ?? !(renderer is not null && DyeShop.Engine.Graphics.IsSoftwareRendererName(renderer));

        RaylibLog.Install();
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        // Should GLFW still fail, the ready flag is the only sign InitWindow gives.
        if (!Raylib.IsWindowReady())
            throw new PlatformUnavailableException($"the window could not be opened: {RaylibLog.LastMessage ?? "raylib gave no reason"}");
        try
        {
            // Escape is the game's back key, not a way out of the program.
            Raylib.SetExitKey(KeyboardKey.Null);
            return new RaylibGraphicsDevice(msaa);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }
}
