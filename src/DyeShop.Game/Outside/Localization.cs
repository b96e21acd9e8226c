namespace DyeShop.Game.Outside;

/// <summary>
/// Translates phrase keys into the current locale. Code reaches it through the static
/// <see cref="GetPhraseTranslation"/>, which uses the first active and enabled instance in the scene. A phrase missing
/// in the current locale is looked up in its neutral locales; failures come back as text, never as an error.
/// The locale is <see cref="PreferredLocale"/> when set (a setting), else the operating system's, else "en".
/// </summary>
public sealed class Localization : Behaviour
{
    public const string FallbackLocale = "en";

    private static readonly List<Localization> active = new();

    public LocaleDatabase Database { get; set; } = new();

    /// <summary>The locale asked for by a setting; null or empty follows the operating system.</summary>
    public string? PreferredLocale { get; set; }

    public string CurrentLocale { get; set; } = "";

    public static string GetPhraseTranslation(string? phrase)
    {
        var instance = active.FirstOrDefault(l => l.IsActiveAndEnabled && !l.IsDestroyed);
        if (instance is null) return "Error: no active and enabled Localization instances in scene.";
        return instance.Translate(phrase);
    }

    public string Translate(string? phrase)
    {
        if (string.IsNullOrEmpty(phrase)) return "Error: phrase is null or empty";
        if (string.IsNullOrEmpty(CurrentLocale)) return "Error: current locale is null or empty";
        if (!Database.HasPhrase(phrase)) return $"Error: phrase '{phrase}' not found.";
        foreach (var locale in LocaleNames.NeutralChain(CurrentLocale))
            if (Database.TryGet(locale, phrase, out var text)) return text;
        return $"Error: phrase '{phrase} has no translation in {CurrentLocale} nor its neutral locales.";
    }

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(CurrentLocale))
            CurrentLocale = LocaleNames.Choose(Database, FallbackLocale, PreferredLocale, LocaleNames.FromOperatingSystem());
        Log.Info($"Locale {CurrentLocale}");
    }

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);
}
