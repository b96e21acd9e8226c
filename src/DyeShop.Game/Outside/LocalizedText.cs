namespace DyeShop.Game.Outside;

/// <summary>
/// Keeps the <see cref="Text"/> on its object in the language in use: the text is the translation of
/// <see cref="Phrase"/> (with <see cref="Argument"/> put into its "{0}"), read again whenever the phrase or the locale
/// changes. Labels get their words this way rather than when the scene is built, when no locale may be active yet.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private string phrase = "";
    private string? argument;
    private Text? target;

    /// <summary>The phrase key shown.</summary>
    public string Phrase
    {
        get => phrase;
        set
        {
            if (phrase == value) return;
            phrase = value ?? "";
            Refresh();
        }
    }

    /// <summary>Put into the phrase's "{0}"; null for phrases without one.</summary>
    public string? Argument
    {
        get => argument;
        set
        {
            if (argument == value) return;
            argument = value;
            Refresh();
        }
    }

    /// <summary>Shows <paramref name="key"/> on the text of <paramref name="text"/>'s object, adding the component if needed.</summary>
    public static LocalizedText On(Text text, string key, string? argument = null)
    {
        var localized = text.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        localized.argument = argument;
        localized.phrase = key;
        localized.Refresh();
        return localized;
    }

    protected override void Awake()
    {
        target = GetComponent<Text>();
        if (target is null) Log.Error($"LocalizedText on \"{GameObject.Name}\" has no Text on its object to write into");
    }

    protected override void OnEnable()
    {
        Localization.LocaleChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localization.LocaleChanged -= Refresh;

    private void Refresh()
    {
        target ??= GetComponent<Text>();
        if (target is null || phrase.Length == 0) return;
        var text = Localization.GetPhraseTranslation(phrase);
        if (argument is not null && text.Contains("{0}", StringComparison.Ordinal)) text = text.Replace("{0}", argument, StringComparison.Ordinal);
        target.Value = text;
    }
}
