/*
 * Covers the privacy buttons of the settings screen: which are shown, when they begin to act, what
 * they open, and what the player is told when a page can't be opened. WebPageOpener.Launch and
 * AdsAnalyticsService.Instance are static and outlive a test, so the launcher is put back after
 * use, and BuildButtons installs a new service. One test runs the buttons alone with a service
 * that starts late and clicks them directly. The others work the whole game screen with taps and
 * the Escape key.
 */
using System.Diagnostics;
using DyeShop.Game.Outside;
using DyeShop.Game.UI;
using DyeShop.Tests.Game.Scenes;

namespace DyeShop.Tests.Game.UI;

public class PrivacySettingsTests
{
    /// <summary>Replaces the desktop's URL opener with a recorder of the arguments it is given, for one test.</summary>
    private sealed class OpenedPages : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the launcher that was
        /// in place before the recorder took over.
        /// </summary>
        private readonly Func<ProcessStartInfo, bool> previous = WebPageOpener.Launch;

        public OpenedPages() => WebPageOpener.Launch = start =>
        {
            Assert.False(start.UseShellExecute);
            // The arguments are copied into a list of their own, one list per launch, so a test
            // can compare both the addresses and the number of launches. No process is started.
            Launches.Add(start.ArgumentList.ToList());
            return true;
        };

        public List<List<string>> Launches { get; } = new();

        public void Dispose() => WebPageOpener.Launch = previous;
    }

    private sealed record Buttons(PrivacySettingsManager Manager, Button Terms, Button Policy, Button Settings);

    /// <summary>The privacy buttons alone, with the ads service's core coming up after <paramref name="coreDelay"/> seconds.</summary>
    private static Buttons BuildButtons(bool privacySettingsOffered, float coreDelay)
    {
        // The service is replaced before the manager is created, so the manager can't meet one
        // left by an earlier test.
        AdsAnalyticsService.Instance = new AdsAnalyticsService
        {
            CoreInitializationDelay = coreDelay,
            PrivacySettingsAvailable = privacySettingsOffered,
            HasPrivacySettingsScreen = true,
        };
        new GameObject("Services").AddComponent<OutsideServicesRunner>();
        var row = new GameObject("Privacy Buttons");
        // These buttons have no canvas above them, so the test calls Click instead of tapping a
        // position.
        Button Make(string name) => new GameObject(name, row.Transform).AddComponent<Button>();
        var terms = Make("Terms");
        var policy = Make("Policy");
        var settings = Make("Settings");
        var manager = row.AddComponent<PrivacySettingsManager>(m =>
        {
            m.BtnTermsOfUse = terms;
            m.BtnPrivacyPolicy = policy;
            m.BtnPrivacySettings = settings;
            m.TermsOfUseURL = "https://terms.example.com/";
            m.PrivacyPolicyURL = "https://privacy.example.com/";
        });
        return new Buttons(manager, terms, policy, settings);
    }

    /// <summary>
    /// The two cases exclude each other: without privacy settings on offer, the terms and policy
    /// buttons show; with them, only the settings button does.
    /// </summary>
    [Theory]
    [InlineData(false, "PrivacySettingsManager::ToggleButtons:: Show Terms of use")]
    [InlineData(true, "PrivacySettingsManager::ToggleButtons:: Show Privacy Settings")]
    public void The_buttons_wait_for_the_ads_service_then_show_what_it_asks_for_and_act_only_while_the_screen_is_open(bool offered, string choice)
    {
        using var host = new TestHost();
        using var pages = new OpenedPages();
        var buttons = BuildButtons(offered, coreDelay: 0.1f);
        host.Load();
        host.Step();
        // Capture starts after the load and the first frame, so the expected list begins with what
        // Show causes.
        using var log = Log.Capture();

        buttons.Manager.Show();
        host.Step();
        // Before the service is up no button has a handler yet.
        buttons.Terms.Click();
        buttons.Settings.Click();
        Assert.Empty(pages.Launches);
        Assert.False(AdsAnalyticsService.Instance.PrivacySettingsShown);
        // The core needs 0.1 s, so 0.2 s is enough for the waiting coroutine to go on and choose
        // the buttons.
        host.StepSeconds(0.2f);

        // Distinct folds repeats together, so the list doesn't depend on how many frames log the
        // waiting message.
        var lines = log.Entries.Select(e => e.Message).Distinct().ToList();
        Assert.Equal(["PrivacySettingsManager::OnEnable::ENTER", "PrivacySettingsManager::ReportToKivCoroutine::Waiting For Kiv Init",
            "PrivacySettingsManager::ToggleButtons::ENTER", choice], lines);
        Assert.Equal((!offered, !offered, offered),
            (buttons.Terms.GameObject.ActiveSelf, buttons.Policy.GameObject.ActiveSelf, buttons.Settings.GameObject.ActiveSelf));

        // All three are clicked, the hidden ones too: a hidden button must have no effect. With
        // settings offered, the clicks on Terms and Policy open no page; otherwise the click on
        // Settings opens no settings.
        buttons.Terms.Click();
        buttons.Policy.Click();
        buttons.Settings.Click();
        if (offered) Assert.Empty(pages.Launches);
        else Assert.Equal([["https://terms.example.com/"], ["https://privacy.example.com/"]], pages.Launches);
        Assert.Equal(offered, AdsAnalyticsService.Instance.PrivacySettingsShown);
        // Clears PrivacySettingsShown, so that the check after Hide can tell whether a later click
        // opened the settings again.
        AdsAnalyticsService.Instance.ClosePrivacySettings();

        // Closed, the screen's buttons act no more; opened again, they act once per click as before.
        buttons.Manager.Hide();
        Assert.Contains("PrivacySettingsManager::OnDisable::ENTER", log.Entries.Select(e => e.Message));
        // The count is 2 or 0 depending on the case, so the check compares with it instead of
        // expecting an empty list.
        var opened = pages.Launches.Count;
        buttons.Policy.Click();
        buttons.Settings.Click();
        Assert.Equal(opened, pages.Launches.Count);
        Assert.False(AdsAnalyticsService.Instance.PrivacySettingsShown);
        // Hiding must remove the handlers, not just ignore clicks; left in place, they would pile
        // up with each opening and one click would open a page several times.
        Assert.Equal((0, 0, 0), (buttons.Terms.OnClick.ListenerCount, buttons.Policy.OnClick.ListenerCount, buttons.Settings.OnClick.ListenerCount));
    }

    [Fact]
    public void Settings_opened_and_closed_three_times_open_each_page_once_per_click()
    {
        // Declared before the screen and so disposed after it: the recorder stays in place until
        // the game screen is gone.
        using var pages = new OpenedPages();
        using var screen = new GameScreen();
        var settings = screen.Host.Scene.FindObjectOfType<Settings>()!;
        var card = screen.Host.Scene.Find("Settings Canvas")!.Transform;
        var gear = screen.Host.Scene.Find("HUD Canvas")!.Transform.Find("Safe Area/Settings Button")!.GameObject.GetComponent<Button>()!;
        var terms = card.Find("Card/Privacy Buttons/Terms Of Use Button")!.GameObject.GetComponent<Button>()!;
        var policy = card.Find("Card/Privacy Buttons/Privacy Policy Button")!.GameObject.GetComponent<Button>()!;
        var addresses = WebPageAddresses.Load(ContentFolder.Path);

        for (var round = 0; round < 3; round++)
        {
            screen.TapOn(gear);
            screen.Host.Step(2);
            Assert.True(settings.Shown);
            screen.TapOn(terms);
            screen.TapOn(policy);
            // Escape closes the settings, so each round goes through a full closing and opening of
            // the privacy buttons.
            screen.Host.PressKey(Key.Escape);
            Assert.False(settings.Shown);
        }

        List<string>[] once = [[addresses.TermsOfUse], [addresses.PrivacyPolicy]];
        // Three rounds of two pages make six launches in order. If handlers were added again
        // without being removed, the second round would already open each page twice.
        Assert.Equal([.. once, .. once, .. once], pages.Launches);
        Assert.False(card.Find("Card/Privacy Buttons/Privacy Settings Button")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_page_the_desktop_cannot_open_is_told_to_the_player_and_the_game_goes_on()
    {
        var previous = WebPageOpener.Launch;
        // Process.Start throws this exception type when the program can't be found, so the test
        // fails in the same way without depending on the desktop.
        WebPageOpener.Launch = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        try
        {
            // Declared inside the try block, the screen is disposed before the finally block
            // restores the launcher.
            using var screen = new GameScreen();
            var gear = screen.Host.Scene.Find("HUD Canvas")!.Transform.Find("Safe Area/Settings Button")!.GameObject.GetComponent<Button>()!;
            var policy = screen.Host.Scene.Find("Settings Canvas")!.Transform.Find("Card/Privacy Buttons/Privacy Policy Button")!.GameObject.GetComponent<Button>()!;
            screen.TapOn(gear);
            screen.Host.Step(2);
            screen.TapOn(policy);
            screen.Host.Step();
            // The failure has to end as a notice to the player; an exception escaping from the
            // click would fail the test before this point.
            Assert.Equal("The page could not be opened on this computer", AutoDisposeMessage.Instance!.MessageText!.Value);
            Assert.True(screen.Host.Scene.FindObjectOfType<Settings>()!.Shown);
        }
        finally
        {
            WebPageOpener.Launch = previous;
        }
    }

    [Fact]
    public void The_privacy_settings_card_opens_over_the_settings_and_the_back_key_closes_it_first()
    {
        using var screen = new GameScreen();
        // Set after the screen is built but before the settings open, which works because the
        // buttons are chosen when they are shown.
        AdsAnalyticsService.Instance.PrivacySettingsAvailable = true;
        var settings = screen.Host.Scene.FindObjectOfType<Settings>()!;
        var dialog = screen.Host.Scene.FindObjectOfType<PrivacySettingsCard>()!;
        var gear = screen.Host.Scene.Find("HUD Canvas")!.Transform.Find("Safe Area/Settings Button")!.GameObject.GetComponent<Button>()!;
        var button = screen.Host.Scene.Find("Settings Canvas")!.Transform.Find("Card/Privacy Buttons/Privacy Settings Button")!.GameObject.GetComponent<Button>()!;

        screen.TapOn(gear);
        screen.Host.Step(2);
        Assert.True(button.GameObject.ActiveSelf);
        screen.TapOn(button);
        screen.Host.Step();
        Assert.True(dialog.IsShowing);
        var texts = dialog.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("Privacy settings", texts);
        Assert.Contains(texts, t => t.Contains("analytics.jsonl", StringComparison.Ordinal));

        // One Escape closes only the card on top. The settings below must stay open, or the player
        // would lose both with one key.
        screen.Host.PressKey(Key.Escape);
        screen.Host.Step();
        Assert.False(dialog.IsShowing);
        Assert.True(settings.Shown);
        // Opened a second time to check the other way out, the card's own close button, and that
        // the first closing left the card usable.
        screen.TapOn(button);
        screen.Host.Step();
        screen.TapOn(dialog.CloseButton!);
        screen.Host.Step();
        Assert.False(dialog.IsShowing);
        Assert.True(settings.Shown);
    }
}
