/*
 * Checks phrase lookup and locale choice against small tables made in the tests. Build puts a
 * Localization component with an English and a Chinese table into a loaded host, and the static
 * GetPhraseTranslation then answers through that instance. Lookup failures are returned as
 * readable text, not thrown. The LocaleNames tests need no scene, as they work on names and a
 * database alone.
 */
using DyeShop.Game.Outside;

namespace DyeShop.Tests.Game.Outside;

public class LocalizationTests
{
    private static Localization Build(TestHost host, string locale)
    {
        var database = new LocaleDatabase();
        // "only_en" is left out of the Chinese table on purpose: a lookup climbs from zh-Hans-CN
        // to its neutral locales but does not cross over to English.
        database.Add("en", new Dictionary<string, string> { ["yes"] = "Yes", ["only_en"] = "English only" });
        database.Add("zh-Hans", new Dictionary<string, string> { ["yes"] = "是" });
        var localization = new GameObject("Localization").AddComponent<Localization>(l => l.Database = database);
        host.Load();
        // Set after the load so that the locale under test, even an empty one, is the one the
        // lookup sees.
        localization.CurrentLocale = locale;
        return localization;
    }

    [Theory]
    [InlineData("en", "yes", "Yes")]
    [InlineData("zh-Hans-CN", "yes", "是")]
    [InlineData("zh-CN", "yes", "是")]
    [InlineData("en-GB", "only_en", "English only")]
    [InlineData("zh-Hans-CN", "only_en", "Error: phrase 'only_en has no translation in zh-Hans-CN nor its neutral locales.")]
    [InlineData("en", "nowhere", "Error: phrase 'nowhere' not found.")]
    [InlineData("en", "", "Error: phrase is null or empty")]
    [InlineData("", "yes", "Error: current locale is null or empty")]
    public void Phrases_come_from_the_locale_or_its_neutral_locales_and_failures_come_back_as_text(string locale, string phrase, string text)
    {
        using var host = new TestHost();
        Build(host, locale);
        Assert.Equal(text, Localization.GetPhraseTranslation(phrase));
    }

    [Fact]
    public void Without_an_active_instance_the_answer_says_so()
    {
        using var host = new TestHost();
        var localization = Build(host, "en");
        // The component still exists but its object is inactive, which must count as having no
        // instance.
        localization.GameObject.SetActive(false);
        Assert.Equal("Error: no active and enabled Localization instances in scene.", Localization.GetPhraseTranslation("yes"));
    }

    /// <summary>
    /// The chain is longer than the name suggests for Chinese: "zh_CN" is first written "zh-CN",
    /// then passes through the script, "zh-Hans", before "zh".
    /// </summary>
    [Theory]
    [InlineData("zh-Hans-CN", "zh-Hans-CN,zh-Hans,zh")]
    [InlineData("zh_CN", "zh-CN,zh-Hans,zh")]
    [InlineData("zh-TW", "zh-TW,zh-Hant,zh")]
    [InlineData("en-US", "en-US,en")]
    [InlineData("en", "en")]
    public void Neutral_locales_run_from_the_most_specific_to_the_language(string locale, string chain) =>
        Assert.Equal(chain.Split(','), LocaleNames.NeutralChain(locale));

    [Theory]
    [InlineData("zh-Hans", "de-DE", "zh-Hans")] // the setting wins
    [InlineData(null, "zh-CN", "zh-CN")]       // else the system's, served by zh-Hans
    [InlineData(null, "de-DE", "en")]          // a language without a table falls back to English
    public void The_locale_is_the_setting_else_the_system_else_english(string? setting, string system, string chosen)
    {
        // Empty tables are enough, since the choice depends on which locales exist. "zh-CN" is
        // returned under its own name because its chain reaches "zh-Hans", while nothing in the
        // chain of "de-DE" has a table.
        var database = new LocaleDatabase();
        database.Add("en", new Dictionary<string, string>());
        database.Add("zh-Hans", new Dictionary<string, string>());
        Assert.Equal(chosen, LocaleNames.Choose(database, "en", setting, system));
    }
}
