namespace DyeShop.Engine;

/// <summary>An event without arguments whose listeners run synchronously in the order they were added.</summary>
public class GameEvent : ICloneableState
{
    private List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; the call goes to those present when it started.
        foreach (var l in listeners.ToArray()) l();
    }

    object ICloneableState.CloneState(Func<object, object> remap)
    {
        var copy = (GameEvent)MemberwiseClone();
        copy.listeners = new List<Action>(listeners);
        return copy;
    }
}
