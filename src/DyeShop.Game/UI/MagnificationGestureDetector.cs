using DyeShop.Game.Outside;

namespace DyeShop.Game.UI;

/// <summary>
/// Warns the player when the system's magnification gesture is on, since it steals the game's taps. The setting is
/// read once when the component starts; a query that fails counts as off (on a desktop there is no such setting).
/// </summary>
public sealed class MagnificationGestureDetector : Behaviour
{
    public const string SettingName = "accessibility_display_magnification_enabled";

    /// <summary>Phrase keys of the warning and its button (the English entries are the original words).</summary>
    public const string MessagePhrase = "msg_magnification";
    public const string OkPhrase = "ok";

    /// <summary>Reads the system's integer setting by name; the desktop has none and throws.</summary>
    public Func<string, int> ReadSecureSetting { get; set; } =
        name => throw new PlatformNotSupportedException($"No system setting \"{name}\" on this platform");

    protected override void Start()
    {
        if (!IsMagnificationOn()) return;
        new ConfirmationPopup.Builder()
            .SetMessage(Localization.GetPhraseTranslation(MessagePhrase))
            .SetPositiveButton(Localization.GetPhraseTranslation(OkPhrase), null)
            .SetCancelable(true)
            .Show();
    }

    private bool IsMagnificationOn()
    {
        try
        {
            return ReadSecureSetting(SettingName) != 0;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
