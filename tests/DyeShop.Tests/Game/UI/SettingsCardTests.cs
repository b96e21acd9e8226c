/*
 * Builds the game's real interface under a Chinese system language and reads all labels of the
 * settings card, then switches the language and reads them again. This shows that texts made
 * before the translator wakes are still translated, and that the choice is stored.
 */
namespace DyeShop.Tests.Game.UI;

using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;
using DyeShop.Game.Services;

public class SettingsCardTests
{
    [Fact]
    public void The_game_settings_card_reads_in_the_system_language_and_its_switch_changes_every_label()
    {
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        using var host = new TestHost();
        GameScene.BuildCamera();
        LevelFlowBuilder.Build();
        // The interface is built while no translator is awake yet, as in the game.
        GameInterfaceBuilder.Build();
        // Must be set before Load, when the translator wakes and picks its language.
        host.Scene.FindObjectOfType<Localization>(includeInactive: true)!.SystemLocale = "zh-CN";
        host.Load();
        host.Step();
        var card = host.Scene.Find("Settings Canvas")!;
        // A function, not a stored list, so each call reads the labels as they are after the
        // switch. Inactive ones are included because the card is not open.
        List<string> Labels() => card.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value).ToList();

        Assert.Equal(["设置", "音效", "音乐", "振动", "语言", "简体中文", "你的选择会被保存，下次依然有效"], Labels().Where(v => v.Length > 0));
        Assert.DoesNotContain(host.Scene.FindObjectsOfType<Text>(), t => t.Value.StartsWith("Error:", StringComparison.Ordinal));
        Assert.Null(host.Scene.Find("Bonus Button"));

        card.GetComponentInChildren<LanguageSwitch>(includeInactive: true)!.ShowNextLanguage();
        Assert.Equal(["Settings", "Sound", "Music", "Vibration", "Language", "English", "Your choices are kept for next time"], Labels().Where(v => v.Length > 0));
        Assert.Equal("en", Prefs.GetString(Localization.KeyLocale));
    }
}
