using DyeShop.Game.Outside;

namespace DyeShop.Game.UI;

/// <summary>
/// Tells the player once when the game cannot write its data folder (progress made now would be lost): a banner
/// with the folder shows for <see cref="ShowSeconds"/> and fades away. The preferences store logs the failure once and
/// keeps trying now and then; if a later write succeeds the banner goes at once, and a new failure shows it again.
/// </summary>
public sealed class SaveProblemBanner : Behaviour
{
    public const string Phrase = "save_failed_w_placeholder";

    private bool failing;
    private double hideAt = double.PositiveInfinity;

    /// <summary>The banner's group, faded in and out; it never takes the pointer.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>The banner's line.</summary>
    public LocalizedText? Message { get; set; }

    public float ShowSeconds { get; set; } = 6f;

    public float FadeSeconds { get; set; } = 0.35f;

    /// <summary>Whether the banner is showing or fading in.</summary>
    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        if (Group is null) Log.Error($"SaveProblemBanner on \"{GameObject.Name}\" has no Group: the notice cannot show");
        if (Message is null) Log.Error($"SaveProblemBanner on \"{GameObject.Name}\" has no Message: the notice cannot say what is wrong");
        if (Group is not null) Group.Alpha = 0;
    }

    protected override void Update()
    {
        if (Group is null || Message is null) return;
        var failure = Prefs.Store.SaveFailure is not null;
        if (failure && !failing)
        {
            failing = true;
            Message.Argument = Prefs.Store.FolderPath ?? "";
            Message.Phrase = Phrase;
            Show(true);
            hideAt = Time.RealTimeAsDouble + ShowSeconds;
        }
        else if (!failure && failing)
        {
            failing = false;
            Show(false);
        }
        else if (IsShown && Time.RealTimeAsDouble >= hideAt)
        {
            Show(false);
        }
    }

    private void Show(bool shown)
    {
        IsShown = shown;
        if (!shown) hideAt = double.PositiveInfinity;
        Tween.Kill(Group!);
        Group!.Fade(shown ? 1f : 0f, FadeSeconds).SetUpdate(true);
    }
}
