namespace DyeShop.Game.Collections;

/// <summary>One tab of a tab group: its button, found on the same object when created, and the background that says
/// whether it is the selected tab.</summary>
public sealed class TabButton : Behaviour
{
    public Button? Button { get; private set; }

    protected override void Awake() => Button = GetComponent<Button>();

    /// <summary>Adds a listener to the tab's clicks.</summary>
    public void Subscribe(Action action)
    {
        Button ??= GetComponent<Button>();
        if (Button is null)
        {
            Log.Error($"'{GameObject.Name}': {nameof(TabButton)} has no {nameof(Engine.Button)} on its object");
            return;
        }
        Button.OnClick.AddListener(action);
    }

    /// <summary>Puts <paramref name="sprite"/> behind the tab: the image of its button, else the image on its object.</summary>
    public void ChangeBackground(Sprite? sprite)
    {
        var image = Button?.TargetGraphic as Image ?? GetComponent<Image>();
        if (image is not null) image.Sprite = sprite;
    }
}
