namespace DyeShop.Engine;

/// <summary>An event without arguments whose listeners run synchronously in the order they were added.</summary>
public class GameEvent : ICloneableState
{
    private ListenerList<Action> listeners;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; the call goes to those present when it started (the array it
        // walks is never changed).
        foreach (var l in listeners.Snapshot) l();
    }

    object ICloneableState.CloneState(Func<object, object> remap)
    {
        // The listener array is never changed once made, so the copy may start from the same one.
        return MemberwiseClone();
    }
}
