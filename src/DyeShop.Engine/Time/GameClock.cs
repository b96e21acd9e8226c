namespace DyeShop.Engine;

/// <summary>
/// The clock of a running game: frame time, game time (scaled) and real time. The host advances it once per frame,
/// from the wall clock in a window or by a fixed step in tests.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest frame the game time advances by, so a stall (a debugger, a slow load) does not jump animations.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        RealTime += realSeconds;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * MathF.Max(0, TimeScale);
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
