namespace DyeShop.Game.Services;

/// <summary>Lets its button be clicked once: the first click disables it, and it is enabled again (as it was) each
/// time its object is activated.</summary>
public sealed class ClickPreventer : Behaviour
{
    public Button? Button { get; private set; }

    public bool InitialButtonState { get; private set; }

    protected override void Awake()
    {
        Button = GetComponent<Button>();
        if (Button is null) return;
        InitialButtonState = Button.Interactable;
        Button.OnClick.AddListener(DisableButton);
    }

    protected override void OnEnable()
    {
        if (Button is not null) Button.Interactable = InitialButtonState;
    }

    public void DisableButton()
    {
        if (Button is null) return;
        InitialButtonState = Button.Interactable;
        Button.Interactable = false;
    }
}
