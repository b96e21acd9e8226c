namespace DyeShop.Game.Services;

/// <summary>
/// The one-line hint banner: its "Image" child (with a "Text" label) slides to y −240 over a second (the tweening's default ease), then hides and
/// goes back to (0, −516, 0) for the next hint. A hint asked for while one is on screen is dropped, not queued.
/// </summary>
public sealed class HintPanel : Behaviour
{
    public const float ShownY = -240f;
    public static readonly Vector3 StartPosition = new(0, -516, 0);

    private static HintPanel? instance;
    private Transform? image;
    private Text? text;

    /// <summary>The banner of the scene; null when it has none (or it was destroyed with its scene).</summary>
    public static HintPanel? Instance => EngineObject.IsAlive(instance) ? instance : null;

    public bool IsState { get; private set; }

    /// <summary>The banner's graphic, inactive while no hint shows.</summary>
    public GameObject? Image => image?.GameObject;

    /// <summary>The text of the hint on screen (or the last one).</summary>
    public string? ShownText => text?.Value;

    protected override void Awake()
    {
        instance = this;
        image = Transform.Find("Image");
        text = image?.Find("Text")?.GameObject.GetComponent<Text>();
        if (image is null) Log.Error($"{Name}: the hint banner has no child \"Image\"");
        else if (text is null) Log.Error($"{Name}: the hint banner's \"Image\" has no child \"Text\" with a text label");
        image?.GameObject.SetActive(false);
    }

    public void OpenHintPanel(string t)
    {
        if (IsState || image is null) return;
        IsState = true;
        image.GameObject.SetActive(true);
        if (text is not null) text.Value = t;
        // Interface objects are placed by their anchored position: that is the banner's local position here.
        var banner = RectTransform.Of(image.GameObject);
        banner.MoveAnchored(new Vector2(banner.AnchoredPosition.X, ShownY), 1f).OnComplete(() =>
        {
            IsState = false;
            banner.GameObject.SetActive(false);
            banner.AnchoredPosition = new Vector2(StartPosition.X, StartPosition.Y);
        });
    }
}
