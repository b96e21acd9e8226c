namespace DyeShop.Engine;

/// <summary>A backend that gives the engine a screen, input devices and sound: a desktop window, or nothing at all in tests.</summary>
public interface IPlatform : IDisposable
{
    IGraphicsDevice Graphics { get; }

    IInputSource Input { get; }

    IAudioDevice Audio { get; }

    /// <summary>Size of the drawable area in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    bool IsFocused { get; }

    /// <summary>Seconds on a monotonic wall clock.</summary>
    double Now { get; }

    /// <summary>Whether the window can be seen (not minimised or hidden); frames that cannot be seen need not be drawn.</summary>
    bool IsVisible { get; }

    /// <summary>Waits as needed so frames come no faster than <paramref name="framesPerSecond"/> (0: do not wait). When
    /// input arrives once a frame at <paramref name="framesPerSecondOnInput"/> would be due, the wait ends there, so a
    /// slowed-down game still answers at that rate.</summary>
    void WaitForNextFrame(int framesPerSecond, double frameStart, int framesPerSecondOnInput = 0);
}
