namespace DyeShop.Game.Services;

/// <summary>One answer to the back key (Escape on a desktop): the manager offers the key to its handlers by priority,
/// highest first, and the first that takes it runs its <see cref="BackButtonAction"/>.</summary>
public sealed class AndroidBackButtonHandler : Behaviour
{
    public int Priority { get; set; }

    public GameEvent BackButtonAction { get; private set; } = new();

    /// <summary>Asked before the action: a handler that would do nothing with the key now answers false here and lets
    /// it pass on to the next handler (and at last to the exit dialog). Without it the handler always takes the key.</summary>
    public Func<bool>? TakesKey { get; set; }

    protected override void Start() => AndroidBackButtonManager.Instance?.Subscribe(this);

    /// <summary>False when this handler is disabled or would do nothing with the key; otherwise runs the action when its
    /// object is active and answers true.</summary>
    public bool HandleBackButton()
    {
        if (!Enabled) return false;
        if (TakesKey is { } takes && !takes()) return false;
        if (GameObject.ActiveInHierarchy) BackButtonAction.Invoke();
        return true;
    }
}
