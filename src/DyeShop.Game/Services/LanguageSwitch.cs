using DyeShop.Game.Outside;

namespace DyeShop.Game.Services;

/// <summary>The settings screen's language control: each tap moves to the next locale that has a phrase table, in use at
/// once on every label and kept for the next start.</summary>
public sealed class LanguageSwitch : Behaviour
{
    public void ShowNextLanguage()
    {
        if (Localization.Instance is not { } localization) return;
        var locales = localization.AvailableLocales;
        if (locales.Count == 0) return;
        // The locale in use may be a regional one ("zh-CN") served by a table of its neutral locale ("zh-Hans").
        var chain = LocaleNames.NeutralChain(localization.CurrentLocale);
        var index = -1;
        for (var i = 0; i < locales.Count && index < 0; i++)
            if (chain.Contains(locales[i], StringComparer.OrdinalIgnoreCase)) index = i;
        localization.ChooseLocale(locales[(index + 1) % locales.Count]);
    }
}
