using DyeShop.Game.Common;
using DyeShop.Game.Outside;

namespace DyeShop.Game.UI;

/// <summary>
/// The privacy part of the settings screen. Once the ads-and-analytics service is up it shows either the service's
/// privacy-settings button or the terms-of-use and privacy-policy buttons, as the service asks, and gives the shown
/// ones their click handlers. Each <see cref="Show"/> adds one set of handlers and each <see cref="Hide"/> removes it, so
/// a button acts once per click however often the screen is opened; handlers wired elsewhere stay.
/// </summary>
public sealed class PrivacySettingsManager : Behaviour
{
    public const string NotOpenedPhrase = "page_not_opened";

    private readonly Action openTermsOfUse;
    private readonly Action openPrivacyPolicy;
    private readonly Action showPrivacySettings;
    private Sequence? waiting;
    private bool handlersAdded;

    public PrivacySettingsManager()
    {
        openTermsOfUse = () => OpenBrowser(TermsOfUseURL);
        openPrivacyPolicy = () => OpenBrowser(PrivacyPolicyURL);
        showPrivacySettings = OnPrivacySettingsButtonClick;
    }

    public Button? BtnTermsOfUse { get; set; }

    public Button? BtnPrivacyPolicy { get; set; }

    public Button? BtnPrivacySettings { get; set; }

    /// <summary>The pages' addresses, from the content folder (<see cref="WebPageAddresses"/>).</summary>
    public string TermsOfUseURL { get; set; } = "";

    public string PrivacyPolicyURL { get; set; } = "";

    protected override void Awake()
    {
        var wired = RequiredReferences.Check(this, BtnTermsOfUse, nameof(BtnTermsOfUse))
            & RequiredReferences.Check(this, BtnPrivacyPolicy, nameof(BtnPrivacyPolicy))
            & RequiredReferences.Check(this, BtnPrivacySettings, nameof(BtnPrivacySettings));
        if (!wired) Enabled = false;
    }

    /// <summary>Called by the settings screen as it opens.</summary>
    public void Show()
    {
        if (!Enabled) return;
        Log.Info("PrivacySettingsManager::OnEnable::ENTER");
        StopSequence(waiting);
        waiting = StartSequence(ReportToKivSequence(ToggleButtons));
    }

    /// <summary>Called by the settings screen as it closes.</summary>
    public void Hide()
    {
        if (!Enabled) return;
        Log.Info("PrivacySettingsManager::OnDisable::ENTER");
        StopSequence(waiting);
        waiting = null;
        if (!handlersAdded) return;
        handlersAdded = false;
        BtnPrivacyPolicy!.OnClick.RemoveListener(openPrivacyPolicy);
        BtnTermsOfUse!.OnClick.RemoveListener(openTermsOfUse);
        BtnPrivacySettings!.OnClick.RemoveListener(showPrivacySettings);
    }

    /// <summary>Waits, a frame at a time, until the ads-and-analytics service is up, then runs <paramref name="action"/>.</summary>
    public IEnumerator<object?> ReportToKivSequence(Action action)
    {
        while (!AdsAnalyticsService.Instance.isCoreInitialized)
        {
            Log.Info("PrivacySettingsManager::ReportToKivCoroutine::Waiting For Kiv Init");
            yield return Wait.Frame;
        }
        action();
    }

    /// <summary>Shows the buttons the service asks for and gives them their handlers.</summary>
    public void ToggleButtons()
    {
        Log.Info("PrivacySettingsManager::ToggleButtons::ENTER");
        if (AdsAnalyticsService.Instance.ShouldShowPrivacySettings())
        {
            Log.Info("PrivacySettingsManager::ToggleButtons:: Show Privacy Settings");
            BtnTermsOfUse!.GameObject.SetActive(false);
            BtnPrivacyPolicy!.GameObject.SetActive(false);
        }
        else
        {
            Log.Info("PrivacySettingsManager::ToggleButtons:: Show Terms of use");
            BtnPrivacySettings!.GameObject.SetActive(false);
        }
        // One set of handlers at a time, so a click never opens its page twice.
        if (handlersAdded) return;
        handlersAdded = true;
        BtnPrivacyPolicy!.OnClick.AddListener(openPrivacyPolicy);
        BtnTermsOfUse!.OnClick.AddListener(openTermsOfUse);
        BtnPrivacySettings!.OnClick.AddListener(showPrivacySettings);
    }

    /// <summary>Asks the service for its privacy-settings dialog.</summary>
    public void OnPrivacySettingsButtonClick() => AdsAnalyticsService.Instance.ShowPrivacySettings(null);

    /// <summary>Opens <paramref name="url"/> in the player's browser; only http and https addresses are opened. When the
    /// page cannot be opened (the log says why) a short notice tells the player, so the click is not lost silently.</summary>
    public static void OpenBrowser(string url)
    {
        if (!WebPageOpener.Open(url)) AutoDisposeMessage.Instance?.Show(Localization.GetPhraseTranslation(NotOpenedPhrase));
    }
}
