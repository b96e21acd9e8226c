/*
 * Reads the list that Log.Write appends to and detaches it from Log when disposed; entries
 * gathered by then stay readable.
 */
namespace DyeShop.Engine;

/// <summary>The lines logged while a capture is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries;
    private readonly Action release;

    internal LogCapture(List<LogEntry> entries, Action release)
    {
        this.entries = entries;
        this.release = release;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // Each read copies the list, so a result already handed out does not grow.
        get { lock (entries) return entries.ToArray(); }
    }

    public bool Contains(string message, LogLevel? level = null) =>
        Entries.Any(e => e.Message == message && (level is null || e.Level == level));

    public bool ContainsFragment(string fragment, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));

    /// <summary>
    /// A second call finds nothing left to remove.
    /// </summary>
    public void Dispose() => release();
}
