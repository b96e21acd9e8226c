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

    /// <summary>The user interface language of the operating system, such as "zh-CN"; empty when it cannot be told.
    /// On Linux and the other Unix systems it is what the POSIX variables say (LC_ALL over LC_MESSAGES over LANG), as
    /// every program there reads them; elsewhere the user's interface culture.</summary>
    public static string FromOperatingSystem() =>
        FromEnvironment(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name, posix: OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary><see cref="FromOperatingSystem"/> over the given variables and culture name.</summary>
    public static string FromEnvironment(Func<string, string?> variable, string cultureName, bool posix)
    {
        if (posix)
        {
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var value = variable(name);
                if (string.IsNullOrEmpty(value)) continue;
                // "zh_CN.UTF-8" and "de_DE@euro" name the language before the dot or the at sign.
                var cut = value.IndexOfAny(['.', '@']);
                var locale = (cut >= 0 ? value[..cut] : value).Replace('_', '-');
                // The C locale asks for no language at all: the program's own default.
                return locale is "C" or "POSIX" ? "" : locale;
            }
        }
        return cultureName;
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
