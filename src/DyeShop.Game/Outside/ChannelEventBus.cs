namespace DyeShop.Game.Outside;

/// <summary>The channel's small event bus: every listener added under a name is called, in the order added, with the
/// argument of each dispatch of that name.</summary>
public sealed class ChannelEventBus
{
    private readonly Dictionary<string, List<Action<object?>>> listeners = new(StringComparer.Ordinal);

    public void AddEventListener(string eventName, Action<object?> listener)
    {
        if (!listeners.TryGetValue(eventName, out var list)) listeners[eventName] = list = new();
        list.Add(listener);
    }

    public void RemoveEventListener(string eventName, Action<object?> listener)
    {
        if (listeners.TryGetValue(eventName, out var list)) list.Remove(listener);
    }

    public void DispatchEvent(string eventName, object? argument = null)
    {
        if (!listeners.TryGetValue(eventName, out var list)) return;
        foreach (var l in list.ToArray()) l(argument);
    }
}
