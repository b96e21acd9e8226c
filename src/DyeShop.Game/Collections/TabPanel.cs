namespace DyeShop.Game.Collections;

/// <summary>
/// One page of a tab group. Showing it activates its object and then tells its content, which draws itself afresh on
/// every showing; the flag says whether the showing was the group's automatic choice of its first tab rather than the
/// player's press, so that only a press is reported as a tab view.
/// </summary>
public sealed class TabPanel : Behaviour
{
    /// <summary>Raised after the panel's object is active; the argument is the preselect flag.</summary>
    public GameEvent<bool> OnShow { get; } = new();

    /// <summary>Raised after the panel's object is inactive.</summary>
    public GameEvent OnHide { get; } = new();

    public void Show(bool preselect)
    {
        GameObject.SetActive(true);
        OnShow.Invoke(preselect);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        OnHide.Invoke();
    }
}
