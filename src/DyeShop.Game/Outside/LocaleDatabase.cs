/*
 * Holds phrase tables in memory for Localization and LocaleNames: Load fills them through Add, and
 * lookups match one exact locale. Falling back from "zh-Hans" to "zh" is the callers' work,
 * through LocaleNames.NeutralChain. Translate asks HasPhrase first, to tell an unknown key from an
 * untranslated one.
 */
using DyeShop.Game.Common;

namespace DyeShop.Game.Outside;

/// <summary>
/// The phrase tables of every locale, read from "content/locales/LOCALE.json": one object from phrase key to text,
/// such as {"yes": "Yes", "day_w_placeholder": "Day {0}"}.
/// </summary>
public sealed class LocaleDatabase
{
    /// <summary>
    /// Locale names ignore case, so "zh-hans" finds "zh-Hans"; phrase keys inside each table are
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.OrdinalIgnoreCase);

    public IEnumerable<string> Locales => tables.Keys;

    public static LocaleDatabase Load(string folder)
    {
        var database = new LocaleDatabase();
        if (!Directory.Exists(folder)) throw new ContentException($"{DataFile.DisplayName(folder)}: the locale folder is missing");
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var root = DataFile.Load(path);
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in root.Members) table[key] = value.AsString();
            database.Add(Path.GetFileNameWithoutExtension(path), table);
        }
        if (database.tables.Count == 0) throw new ContentException($"{DataFile.DisplayName(folder)}: no locale tables (*.json) found");
        return database;
    }

    /// <summary>
    /// Copies the phrases and replaces the locale's whole earlier table; nothing is merged.
    /// </summary>
    public void Add(string locale, IReadOnlyDictionary<string, string> phrases) =>
        tables[locale] = new Dictionary<string, string>(phrases, StringComparer.Ordinal);

    public bool HasLocale(string locale) => tables.ContainsKey(locale);

    /// <summary>Whether any locale has the phrase.</summary>
    public bool HasPhrase(string phrase)
    {
        foreach (var table in tables.Values)
            if (table.ContainsKey(phrase)) return true;
        return false;
    }

    public bool TryGet(string locale, string phrase, out string text)
    {
        // Needed because an unknown locale ends the && before the second lookup assigns text.
        text = "";
        return tables.TryGetValue(locale, out var table) && table.TryGetValue(phrase, out text!);
    }

    /// <summary>Phrase keys that <paramref name="locale"/> lacks but another locale has.</summary>
    public IEnumerable<string> MissingIn(string locale)
    {
        // An unknown locale counts as an empty table, so every known key is reported missing. With
        // en {yes, no} and zh {yes}, "zh" yields "no".
        var own = tables.GetValueOrDefault(locale) ?? new Dictionary<string, string>();
        return tables.Values.SelectMany(t => t.Keys).Distinct().Where(k => !own.ContainsKey(k)).Order(StringComparer.Ordinal);
    }
}
