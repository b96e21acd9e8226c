namespace DyeShop.Engine;

/// <summary>Pauses a sequence for seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IWait
{
    private double until;

    public float Seconds { get; } = seconds;

    public void Begin(Sequence sequence) => until = Time.RealTimeAsDouble + Seconds;

    public bool KeepWaiting => Time.RealTimeAsDouble < until - 1e-6;
}
