using DyeShop.Game.Outside;

namespace DyeShop.Game.UI;

/// <summary>
/// Shows a phrase in the text label on the same object, translated into the current locale each time the label is
/// enabled; while the phrase tables lack the key, <see cref="Fallback"/> shows.
/// </summary>
public sealed class PhraseText : Behaviour
{
    public string Key { get; set; } = "";

    public string Fallback { get; set; } = "";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (GetComponent<Text>() is not { } text) return;
        var phrase = Localization.GetPhraseTranslation(Key);
        text.Value = phrase.StartsWith("Error:", StringComparison.Ordinal) ? Fallback : phrase;
    }
}
