using DyeShop.Game.Outside;

namespace DyeShop.Game.UI;

/// <summary>
/// Puts the translation of <see cref="Phrase"/> into the text label on the same object each time it is enabled, so
/// the label follows the locale chosen when the game starts rather than the one of the moment it was built. While the
/// phrase tables lack the key, <see cref="Fallback"/> shows when one is given.
/// </summary>
public sealed class PhraseText : Behaviour
{
    public string Phrase { get; set; } = "";

    public string Fallback { get; set; } = "";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GetComponent<Text>() is not { } text) return;
        var phrase = Localization.GetPhraseTranslation(Phrase);
        text.Value = Fallback.Length > 0 && phrase.StartsWith("Error:", StringComparison.Ordinal) ? Fallback : phrase;
    }
}
