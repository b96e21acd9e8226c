namespace DyeShop.Game.UI;

/// <summary>A two-state image button: it shows <see cref="OnImage"/> when on and <see cref="OffImage"/> when off.</summary>
public sealed class ToggleButton : Behaviour
{
    public Sprite? OnImage { get; set; }

    public Sprite? OffImage { get; set; }

    /// <summary>The image on the same object, looked up on creation.</summary>
    public Image? ButtonImage { get; private set; }

    /// <summary>The state last shown.</summary>
    public bool IsOn { get; private set; }

    protected override void Awake() => ButtonImage = GetComponent<Image>();

    public void SetState(bool on)
    {
        IsOn = on;
        ButtonImage ??= GetComponent<Image>();
        if (ButtonImage is not null) ButtonImage.Sprite = on ? OnImage : OffImage;
    }
}
