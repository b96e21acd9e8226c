namespace DyeShop.Game.Outside;

/// <summary>Delayed callbacks of a stand-in service, run on the main thread when their time has come.
/// <see cref="OutsideServicesRunner"/> advances them once a frame with real (unscaled) time.</summary>
public sealed class ServiceTimers
{
    private readonly List<(double Due, Action Action)> pending = new();

    /// <summary>Seconds advanced so far.</summary>
    public double Elapsed { get; private set; }

    public int PendingCount => pending.Count;

    public void After(float seconds, Action action) => pending.Add((Elapsed + Math.Max(0, seconds), action));

    public void Advance(float seconds)
    {
        Elapsed += seconds;
        // Most frames nothing is due: look first, so those frames make no list.
        var anyDue = false;
        for (var i = 0; i < pending.Count && !anyDue; i++) anyDue = pending[i].Due <= Elapsed + 1e-9;
        if (!anyDue) return;
        // Callbacks may schedule more; those wait for their own time.
        var due = pending.Where(p => p.Due <= Elapsed + 1e-9).ToList();
        foreach (var p in due)
        {
            pending.Remove(p);
            try
            {
                p.Action();
            }
            catch (Exception e)
            {
                Log.Error($"A service callback failed: {e}");
            }
        }
    }
}
