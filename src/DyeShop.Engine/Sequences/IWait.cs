namespace DyeShop.Engine;

/// <summary>Something a sequence can yield to pause until it is satisfied.</summary>
public interface IWait
{
    /// <summary>Called once when a sequence yields this wait (time waits take their start time here).</summary>
    void Begin(Sequence sequence) { }

    /// <summary>True while the sequence must stay paused. Checked when yielded and then once a frame.</summary>
    bool KeepWaiting { get; }
}
