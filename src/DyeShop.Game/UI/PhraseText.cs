using DyeShop.Game.Outside;

namespace DyeShop.Game.UI;

/// <summary>Puts the translation of <see cref="Phrase"/> into the text label on the same object when it is enabled, so
/// the label follows the locale chosen when the game starts rather than the one of the moment it was built.</summary>
public sealed class PhraseText : Behaviour
{
    public string Phrase { get; set; } = "";

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is { } text) text.Value = Localization.GetPhraseTranslation(Phrase);
    }
}
