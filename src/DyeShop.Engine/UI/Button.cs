namespace DyeShop.Engine;

/// <summary>
/// A control that runs <see cref="OnClick"/> when pressed and released over it. While pressed its target graphic is
/// tinted with <see cref="PressedColor"/>; when it is not interactable (itself, or a canvas group above it) it shows
/// <see cref="DisabledColor"/> and takes no click.
/// </summary>
public sealed class Button : Behaviour, IPointerHandler
{
    private Graphic? targetGraphic;

    public GameEvent OnClick { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the button's state: set, else the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } ? targetGraphic : targetGraphic = GameObject.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.55f);

    /// <summary>True between a press on the button and its release (or a drag away).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether a click would be taken now: the button and every canvas group above it interactable.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false }) return false;
        return true;
    }

    /// <summary>Clicks the button from code (a key, a test): runs <see cref="OnClick"/> when interactable and active.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }

    void IPointerHandler.OnPointerDown(PointerEventData e) => IsPressed = IsInteractable();

    void IPointerHandler.OnPointerUp(PointerEventData e) => IsPressed = false;

    void IPointerHandler.OnPointerClick(PointerEventData e) => Click();

    protected override void LateUpdate() => ApplyTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is not { } g) return;
        g.StateTint = Transition != ButtonTransition.ColorTint ? Color.White
            : !IsInteractable() ? DisabledColor
            : IsPressed ? PressedColor
            : Color.White;
    }
}
