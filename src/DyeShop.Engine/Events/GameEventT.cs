namespace DyeShop.Engine;

/// <summary>An event with one argument whose listeners run synchronously in the order they were added.</summary>
public class GameEvent<T> : ICloneableState
{
    private List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray()) l(value);
    }

    object ICloneableState.CloneState(Func<object, object> remap)
    {
        var copy = (GameEvent<T>)MemberwiseClone();
        copy.listeners = new List<Action<T>>(listeners);
        return copy;
    }
}
