namespace DyeShop.Game.Outside;

/// <summary>
/// Translates phrase keys into the current locale. Code reaches it through the static
/// <see cref="GetPhraseTranslation"/>, which uses the first active and enabled instance in the scene. A phrase missing
/// in the current locale is looked up in its neutral locales; failures come back as text, never as an error.
/// The locale is, in this order, the one asked for on the command line (<see cref="LocaleOverride"/>), the player's
/// choice kept under "locale", <see cref="PreferredLocale"/>, the operating system's, else "en". Labels follow
/// <see cref="LocaleChanged"/>, so a label built before the locale was known, or shown while the player switches
/// language, still reads in the language in use.
/// </summary>
public sealed class Localization : Behaviour
{
    public const string FallbackLocale = "en";

    /// <summary>The preference holding the language the player chose in the settings; absent follows the system.</summary>
    public const string KeyLocale = "locale";

    private static readonly List<Localization> active = new();
    private string currentLocale = "";

    /// <summary>The current locale and its neutral locales, worked out once per change: labels translate every frame.</summary>
    private List<string> chain = new();

    /// <summary>Raised when the locale in use changes: another locale, or a translator became active or inactive.</summary>
    public static event Action? LocaleChanged;

    /// <summary>The locale asked for on the command line; it wins over everything else.</summary>
    public static string? LocaleOverride { get; set; }

    public LocaleDatabase Database { get; set; } = new();

    /// <summary>The locale asked for by a designer setting; null or empty follows the operating system.</summary>
    public string? PreferredLocale { get; set; }

    /// <summary>The operating system's language; null asks the system (<see cref="LocaleNames.FromOperatingSystem"/>).</summary>
    public string? SystemLocale { get; set; }

    public string CurrentLocale
    {
        get => currentLocale;
        set
        {
            if (currentLocale == value) return;
            currentLocale = value ?? "";
            chain = LocaleNames.NeutralChain(currentLocale);
            if (Instance == this) LocaleChanged?.Invoke();
        }
    }

    /// <summary>The instance that translates, or null.</summary>
    public static Localization? Instance
    {
        get
        {
            foreach (var l in active)
                if (l.IsActiveAndEnabled && !l.IsDestroyed) return l;
            return null;
        }
    }

    public static string GetPhraseTranslation(string? phrase)
    {
        if (Instance is not { } instance) return "Error: no active and enabled Localization instances in scene.";
        return instance.Translate(phrase);
    }

    public string Translate(string? phrase)
    {
        if (string.IsNullOrEmpty(phrase)) return "Error: phrase is null or empty";
        if (string.IsNullOrEmpty(CurrentLocale)) return "Error: current locale is null or empty";
        if (!Database.HasPhrase(phrase)) return $"Error: phrase '{phrase}' not found.";
        foreach (var locale in chain)
            if (Database.TryGet(locale, phrase, out var text)) return text;
        return $"Error: phrase '{phrase} has no translation in {CurrentLocale} nor its neutral locales.";
    }

    /// <summary>The player's choice of language: used at once and kept for the next start.</summary>
    public void ChooseLocale(string locale)
    {
        Prefs.SetString(KeyLocale, locale);
        CurrentLocale = locale;
        Log.Info($"Locale {CurrentLocale}");
    }

    /// <summary>The locales that have a phrase table, in a stable order (for the language switch).</summary>
    public IReadOnlyList<string> AvailableLocales => Database.Locales.Order(StringComparer.Ordinal).ToList();

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(CurrentLocale))
            CurrentLocale = LocaleNames.Choose(Database, FallbackLocale,
                LocaleOverride, Prefs.GetString(KeyLocale, ""), PreferredLocale, SystemLocale ?? LocaleNames.FromOperatingSystem());
        Log.Info($"Locale {CurrentLocale}");
    }

    protected override void OnEnable()
    {
        active.Add(this);
        LocaleChanged?.Invoke();
    }

    protected override void OnDisable()
    {
        active.Remove(this);
        LocaleChanged?.Invoke();
    }
}
