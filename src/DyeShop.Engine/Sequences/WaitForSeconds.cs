namespace DyeShop.Engine;

/// <summary>Pauses a sequence for seconds of game time (scaled by <see cref="Time.TimeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds) : IWait
{
    private double until;

    public float Seconds { get; } = seconds;

    public void Begin(Sequence sequence) => until = Time.TimeAsDouble + Seconds;

    public bool KeepWaiting => Time.TimeAsDouble < until - 1e-6;
}
