using DyeShop.Game.Outside;

namespace DyeShop.Game.Shop;

/// <summary>Puts the text of a phrase on its label when the scene starts, once the phrase tables are loaded; the
/// label is built before they are.</summary>
public sealed class PhraseLabel : Behaviour
{
    public string Phrase { get; set; } = "";

    protected override void Start()
    {
        if (GetComponent<Text>() is { } text) text.Value = Localization.GetPhraseTranslation(Phrase);
        else Log.Error($"{Name}: {nameof(PhraseLabel)} \"{Phrase}\" is on an object without a label");
    }
}
