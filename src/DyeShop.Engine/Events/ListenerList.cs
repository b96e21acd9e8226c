namespace DyeShop.Engine;

/// <summary>
/// The listeners of an event, kept in an array that is never changed once made: adding or removing one makes a new
/// array, so an invoke walks the array it found when it started without copying it, and a listener that adds or
/// removes listeners while it runs changes only what later invokes see. Events are raised far more often than their
/// listeners change, so the copy is paid on the change.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? items;

    public readonly int Count => items?.Length ?? 0;

    /// <summary>The listeners now, in the order they were added; the array is never changed afterwards.</summary>
    public readonly TDelegate[] Snapshot => items ?? [];

    public void Add(TDelegate listener)
    {
        var old = Snapshot;
        var grown = new TDelegate[old.Length + 1];
        old.CopyTo(grown, 0);
        grown[^1] = listener;
        items = grown;
    }

    /// <summary>Removes the first listener equal to <paramref name="listener"/>, as a list would.</summary>
    public void Remove(TDelegate listener)
    {
        var old = Snapshot;
        var at = Array.IndexOf(old, listener);
        if (at < 0) return;
        var shrunk = new TDelegate[old.Length - 1];
        Array.Copy(old, 0, shrunk, 0, at);
        Array.Copy(old, at + 1, shrunk, at, old.Length - at - 1);
        items = shrunk;
    }

    public void Clear() => items = null;
}
