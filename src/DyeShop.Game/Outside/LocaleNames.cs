using System.Globalization;

namespace DyeShop.Game.Outside;

/// <summary>Locale names and their more general (neutral) locales: "zh-Hans-CN" → "zh-Hans" → "zh".</summary>
public static class LocaleNames
{
    /// <summary>The locale followed by its neutral locales, most specific first. Chinese without a script takes the one
    /// its region writes ("zh-CN" → "zh-Hans", "zh-TW" → "zh-Hant") before the bare language.</summary>
    public static List<string> NeutralChain(string locale)
    {
        var parts = locale.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        var chain = new List<string>();
        for (var n = parts.Length; n >= 1; n--) chain.Add(string.Join('-', parts, 0, n));
        if (parts.Length >= 2 && parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase) && parts[1].Length != 4)
        {
            var script = parts[1].ToUpperInvariant() is "TW" or "HK" or "MO" ? "zh-Hant" : "zh-Hans";
            chain.Insert(chain.Count - 1, script);
        }
        return chain;
    }

    /// <summary>The user interface language of the operating system, such as "zh-CN"; empty when it cannot be told.</summary>
    public static string FromOperatingSystem()
    {
        var name = CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(name)) return name;
        // Without culture data (invariant globalisation) the POSIX variables still say what the user chose.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrEmpty(value) || value is "C" or "POSIX") continue;
            var cut = value.IndexOfAny(['.', '@']);
            return (cut >= 0 ? value[..cut] : value).Replace('_', '-');
        }
        return "";
    }

    /// <summary>The first of <paramref name="candidates"/> that the database can serve (itself or a neutral locale of
    /// it), else <paramref name="fallback"/>.</summary>
    public static string Choose(LocaleDatabase database, string fallback, params string?[] candidates)
    {
        foreach (var candidate in candidates)
            if (!string.IsNullOrWhiteSpace(candidate) && NeutralChain(candidate).Any(database.HasLocale)) return candidate;
        return fallback;
    }
}
