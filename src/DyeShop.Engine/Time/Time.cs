namespace DyeShop.Engine;

/// <summary>The current frame's clock, as game code reads it. The host sets <see cref="Clock"/>.</summary>
public static class Time
{
    public static GameClock Clock { get; set; } = new();

    /// <summary>Seconds of game time since the last frame (scaled, capped).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Seconds of game time since start.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    public static double TimeAsDouble => Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    /// <summary>Seconds of real time since start, unaffected by the time scale.</summary>
    public static float RealTime => (float)Clock.RealTime;

    public static double RealTimeAsDouble => Clock.RealTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
