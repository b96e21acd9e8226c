namespace DyeShop.Game.Services;

/// <summary>One answer to the back key (Escape on a desktop): the manager offers the key to its handlers by priority,
/// highest first, and the first that takes it runs its <see cref="BackButtonAction"/>.</summary>
public sealed class AndroidBackButtonHandler : Behaviour
{
    public int Priority { get; set; }

    public GameEvent BackButtonAction { get; private set; } = new();

    protected override void Start() => AndroidBackButtonManager.Instance?.Subscribe(this);

    /// <summary>False when this handler is disabled; otherwise runs the action when its object is active and answers true.</summary>
    public bool HandleBackButton()
    {
        if (!Enabled) return false;
        if (GameObject.ActiveInHierarchy) BackButtonAction.Invoke();
        return true;
    }
}
