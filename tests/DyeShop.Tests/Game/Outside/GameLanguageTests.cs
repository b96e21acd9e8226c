/*
 * Checks which language the game's texts appear in. The system language comes from environment
 * variables or the culture, the command line option and the saved setting rank above it, and the
 * wording must match the locale tables in the content folder. Scene tests build a Localization
 * component in a TestHost, hand it the database and system locale before the host loads, then read
 * the text off a label. The chosen option lives in a static, so it is cleared after each test.
 */
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Phases;
using DyeShop.Tests.Game.LevelFlow;
using DyeShop.Tests.Game.Phases;

namespace DyeShop.Tests.Game.Outside;

public class GameLanguageTests : IDisposable
{
    /// <summary>
    /// Loaded from the content folder rather than made up here, so a changed or missing phrase in
    /// the real tables fails these tests.
    /// </summary>
    private static readonly LocaleDatabase Real = LocaleDatabase.Load(Path.Combine(ContentFolder.Path, "locales"));

    /// <summary>
    /// xUnit creates and disposes an instance of this class for each case, so an override set by
    /// one case cannot decide the language in the next.
    /// </summary>
    public void Dispose() => Localization.LocaleOverride = null;

    [Theory]
    [InlineData("zh_CN.UTF-8", null, null, "en-US", true, "zh-CN")]     // LANG alone
    [InlineData("zh_CN.UTF-8", null, "en_GB.UTF-8", "", true, "en-GB")] // LC_MESSAGES over LANG
    [InlineData("en_US.UTF-8", "zh_CN.GB2312", "en_GB", "", true, "zh-CN")] // LC_ALL over both
    [InlineData("C.UTF-8", null, null, "zh-CN", true, "")]              // the C locale names no language
    [InlineData(null, null, null, "zh-CN", true, "zh-CN")]              // nothing set: the culture
    [InlineData("en_US", null, null, "zh-Hans-CN", false, "zh-Hans-CN")] // elsewhere the culture decides
    public void The_system_language_comes_from_the_posix_variables_on_linux_and_the_culture_elsewhere(
        string? lang, string? lcAll, string? lcMessages, string culture, bool posix, string expected)
    {
        // The lookup is passed in as a function, which keeps the machine's own variables out of
        // the result. In the third row LC_ALL "zh_CN.GB2312" wins, loses its encoding and swaps
        // the underscore for a hyphen, giving "zh-CN".
        var variables = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages };
        Assert.Equal(expected, LocaleNames.FromEnvironment(n => variables.GetValueOrDefault(n), culture, posix));
    }

    [Theory]
    [InlineData(null, null, "zh-CN", "滑动屏幕卷起衣服")]        // a Chinese system
    [InlineData(null, null, "en-US", "Swipe to roll up the shirt")]
    [InlineData(null, null, "de-DE", "Swipe to roll up the shirt")] // no table for the system's language: English
    [InlineData(null, "en", "zh-CN", "Swipe to roll up the shirt")]  // the player's setting over the system
    [InlineData("zh-Hans", "en", "en-US", "滑动屏幕卷起衣服")]   // the command line over both
    [InlineData("en", "zh-Hans", "zh-CN", "Swipe to roll up the shirt")]
    public void The_instruction_line_reads_in_the_option_else_the_setting_else_the_system_language(
        string? option, string? setting, string system, string line)
    {
        using var host = new TestHost();
        // With no setting the key is left unwritten, which stands for a player who has not chosen
        // a language.
        if (setting is not null) Prefs.SetString(Localization.KeyLocale, setting);
        Localization.LocaleOverride = option;
        new GameObject("Localization").AddComponent<Localization>(l =>
        {
            l.Database = Real;
            l.SystemLocale = system;
        });
        var row = new ProgressRow();
        // One phase with no step done puts the row on its first instruction, the fold line, so
        // only the language can change the expected text.
        row.Progress.Setup([new GameObject("Fold").AddComponent<RecordingPhase>(p => p.ShowIndicator = true)]);
        host.Load();
        host.Step();
        Assert.Equal(line, row.Text.Value);
    }

    public static TheoryData<string, string, string> InstructionLines => new()
    {
        // The Chinese lines are the shop's own, kept word for word.
        { LevelPhaseProgress.FoldInstruction, "滑动屏幕卷起衣服", "Swipe to roll up the shirt" },
        { LevelPhaseProgress.RubberBandsInstruction, "点击屏幕扎起衣服", "Tap to tie up the shirt" },
        { LevelPhaseProgress.PaintInstruction, "滑动屏幕进行染色", "Swipe to dye the shirt" },
        { LevelPhaseProgress.SoakInstruction, "放入水中浸泡", "Dip it in the water to soak" },
        { LevelPhaseProgress.TakeOutInstruction, "取出水中的衣服", "Take the shirt out of the water" },
        { LevelPhaseProgress.UnfoldInstruction, "点击屏幕解开", "Tap to untie the shirt" },
    };

    [Theory]
    [MemberData(nameof(InstructionLines))]
    public void Every_instruction_line_has_its_original_chinese_and_an_english_text(string key, string chinese, string english)
    {
        // Found and equal are joined in one assertion so that a failure prints the key with the
        // text actually read.
        Assert.True(Real.TryGet("zh-Hans", key, out var zh) && zh == chinese, $"zh-Hans {key}: {zh}");
        Assert.True(Real.TryGet("en", key, out var en) && en == english, $"en {key}: {en}");
    }

    [Fact]
    public void A_label_built_before_the_locale_is_known_reads_in_it_and_follows_every_later_change()
    {
        using var host = new TestHost();
        // The label comes first in the scene, so it wakes before any translator does.
        var label = new GameObject("Title").AddComponent<Text>();
        // No Localization exists yet, so the label can only get its text once the scene has
        // loaded.
        LocalizedText.On(label, "settings");
        var localization = new GameObject("Localization").AddComponent<Localization>(l =>
        {
            l.Database = Real;
            l.SystemLocale = "zh-CN";
        });
        host.Load();
        Assert.Equal("设置", label.Value);

        // The label must change within this call, as no frame is stepped before the check, and the
        // choice must also be saved under the settings key.
        localization.ChooseLocale("en");
        Assert.Equal("Settings", label.Value);
        Assert.Equal("en", Prefs.GetString(Localization.KeyLocale));

        // The locale changes while the label is inactive. It has to catch up when it is switched
        // on again, or it would still read "Settings".
        label.GameObject.SetActive(false);
        localization.ChooseLocale("zh-Hans");
        label.GameObject.SetActive(true);
        Assert.Equal("设置", label.Value);
    }
}
