using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Scenes;
using DyeShop.Game.Services;

namespace DyeShop.Tests.Game.UI;

public class GameScreenLanguageTests
{
    [Fact]
    public void The_game_settings_card_reads_in_the_system_language_and_its_switch_changes_every_label()
    {
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        using var host = new TestHost();
        var level = LevelFlowBuilder.Build(GameScene.BuildCamera());
        // The interface is built while no translator is awake yet, as in the game.
        GameInterfaceBuilder.Build(level);
        host.Scene.FindObjectOfType<Localization>(includeInactive: true)!.SystemLocale = "zh-CN";
        host.Load();
        host.Step();
        var card = host.Scene.Find("Settings Canvas")!;
        List<string> Labels() => card.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value).ToList();

        Assert.Equal(["设置", "音效", "音乐", "振动", "语言", "简体中文", "你的选择会被保存，下次依然有效", "使用条款", "隐私政策", "隐私设置"], Labels().Where(v => v.Length > 0));
        Assert.DoesNotContain(host.Scene.FindObjectsOfType<Text>(), t => t.Value.StartsWith("Error:", StringComparison.Ordinal));
        Assert.Null(host.Scene.Find("Bonus Button"));

        card.GetComponentInChildren<LanguageSwitch>(includeInactive: true)!.ShowNextLanguage();
        Assert.Equal(["Settings", "Sound", "Music", "Vibration", "Language", "English", "Your choices are kept for next time", "Terms of use", "Privacy policy", "Privacy settings"], Labels().Where(v => v.Length > 0));
        Assert.Equal("en", Prefs.GetString(Localization.KeyLocale));
    }

    [Theory]
    [InlineData("zh-CN", "第1天", "VIP顾客来了！")]
    [InlineData("en-US", "Day 1", "VIP customer!")]
    public void Every_phase_card_of_the_game_has_a_title_in_the_language_in_use(string system, string dayStart, string vipTitle)
    {
        AdsAnalyticsService.Instance = new AdsAnalyticsService();
        ChannelSdk.Instance = new ChannelSdk();
        using var host = new TestHost();
        LevelFlowBuilder.Build(GameScene.BuildCamera());
        host.Scene.FindObjectOfType<Localization>(includeInactive: true)!.SystemLocale = system;
        host.Load();
        host.Step();
        var cards = host.Scene.FindObjectsOfType<TapToContinuePhase>(includeInactive: true);
        // The VIP phases, the last of the level flow's cards, have screens of their own: every label of them reads in the
        // language in use.
        var vipScreens = new[] { "VIP Screen", "VIP Rewards Screen" }.Select(n => host.Scene.Find(n)!).ToList();
        foreach (var screen in vipScreens) screen.SetActive(true);
        host.Step();
        var vipLabels = vipScreens.SelectMany(s => s.GetComponentsInChildren<LocalizedText>())
            .Select(l => l.GetComponent<Text>()!.Value).ToList();
        Assert.NotEmpty(vipLabels);
        Assert.Contains(vipTitle, vipLabels);
        Assert.All(vipLabels, v => Assert.False(v.Length == 0 || v.StartsWith("Error:", StringComparison.Ordinal), v));
        // A card without a phrase of its own would show its object's English name.
        Assert.All(cards, c => Assert.NotEqual(c.Name, c.DisplayedTitle));
        Assert.All(cards, c => Assert.DoesNotContain("Error", c.DisplayedTitle));
        // The day start has a screen of its own now; its number comes from the same phrase.
        Assert.Equal(dayStart, Localization.GetPhraseTranslation("day_w_placeholder").Replace("{0}", "1", StringComparison.Ordinal));
    }
}
