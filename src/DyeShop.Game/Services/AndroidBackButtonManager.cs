using DyeShop.Game.Common;

namespace DyeShop.Game.Services;

/// <summary>
/// Keeps the back-key handlers sorted by priority, highest first, and hands them the released Escape key: the first
/// handler that takes it ends the search. When none does, <see cref="OnBackUnhandled"/> runs (the exit dialog).
/// </summary>
public sealed class AndroidBackButtonManager : SceneSingleton<AndroidBackButtonManager>
{
    public List<AndroidBackButtonHandler> Handlers { get; } = new();

    /// <summary>Runs when the back key found no handler to take it.</summary>
    public GameEvent OnBackUnhandled { get; private set; } = new();

    public void Subscribe(AndroidBackButtonHandler handler)
    {
        Handlers.Add(handler);
        // Stable: handlers of equal priority keep the order they subscribed in.
        var sorted = Handlers.OrderByDescending(h => h.Priority).ToList();
        Handlers.Clear();
        Handlers.AddRange(sorted);
    }

    protected override void Update()
    {
        if (Input.GetKeyUp(Key.Escape)) HandleBackKey();
    }

    /// <summary>Offers the back key to the handlers in order; true when one took it.</summary>
    public bool HandleBackKey()
    {
        foreach (var handler in Handlers.ToArray())
            if (EngineObject.IsAlive(handler) && handler.HandleBackButton()) return true;
        OnBackUnhandled.Invoke();
        return false;
    }
}
