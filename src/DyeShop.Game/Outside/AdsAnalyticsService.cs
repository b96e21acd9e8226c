namespace DyeShop.Game.Outside;

/// <summary>
/// The desktop stand-in of the publisher's ads-and-analytics service. Its core reports itself initialised a moment after
/// start; rewarded-video readiness follows <see cref="Readiness"/>; an interstitial break lasts
/// <see cref="InterstitialDuration"/> seconds and then runs its continuation; every analytics report is appended to
/// the journal. Reached through the process-wide <see cref="Instance"/>.
/// </summary>
public sealed class AdsAnalyticsService
{
    public const string Source = "analytics";

    private readonly Random random;

    public AdsAnalyticsService(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
    }

    public static AdsAnalyticsService Instance { get; set; } = new();

    public AdsReadiness Readiness { get; set; } = AdsReadiness.Always;

    /// <summary>Seconds after start at which the core reports itself initialised.</summary>
    public float CoreInitializationDelay { get; set; } = 0.5f;

    public float InterstitialDuration { get; set; } = 1.5f;

    /// <summary>Whether the privacy-settings button is offered.</summary>
    public bool PrivacySettingsAvailable { get; set; }

    public ServiceTimers Timers { get; } = new();

    public AnalyticsJournal Journal { get; set; } = new();

    /// <summary>True once the core is initialised; reports that wait for it go out from then on.</summary>
    public bool isCoreInitialized => Timers.Elapsed >= CoreInitializationDelay;

    /// <summary>Number of rate-us dialogs asked for.</summary>
    public int RateUsPopupsShown { get; private set; }

    /// <summary>Called with true when the game's music must pause for an advert, with false when it may play again.</summary>
    public event Action<bool>? PauseGameMusic;

    /// <summary>Called with the banner's height in pixels whenever the banner changes (0: no banner).</summary>
    public event Action<int>? BannerStatusChanged;

    public bool IsRewardAdReady() => Readiness switch
    {
        AdsReadiness.Always => true,
        AdsReadiness.Never => false,
        _ => random.Next(2) == 0,
    };

    /// <summary>Shows a break at <paramref name="location"/>; <paramref name="continuation"/> runs once the break is over, or at
    /// once when no break can be shown. Returns whether a break is shown.</summary>
    public bool ShowInterstitialAd(string location, Action? continuation)
    {
        var shown = IsRewardAdReady();
        Journal.Write(Source, "interstitial", new Dictionary<string, object?> { ["location"] = location, ["shown"] = shown });
        if (!shown)
        {
            continuation?.Invoke();
            return false;
        }
        PauseGameMusic?.Invoke(true);
        Timers.After(InterstitialDuration, () =>
        {
            PauseGameMusic?.Invoke(false);
            continuation?.Invoke();
        });
        return true;
    }

    public void ShowRateUsPopup()
    {
        RateUsPopupsShown++;
        Log.Info("Rate-us dialog requested");
        Journal.Write(Source, "rate_us_popup");
    }

    public bool ShouldShowPrivacySettings() => PrivacySettingsAvailable;

    public void ShowPrivacySettings(Action? continuation)
    {
        Journal.Write(Source, "privacy_settings");
        continuation?.Invoke();
    }

    /// <summary>Reports a changed banner height to the banner listeners.</summary>
    public void SetBannerHeight(int pixels) => BannerStatusChanged?.Invoke(pixels);

    public void LogCustomEvent(string eventName, IReadOnlyDictionary<string, object?> parameters) =>
        Journal.Write(Source, eventName, parameters);

    public void MissionStarted(int level, IReadOnlyDictionary<string, object?> parameters) =>
        Journal.Write(Source, "mission_started", WithLevel(level, parameters));

    public void MissionCompleted(int level, IReadOnlyDictionary<string, object?> parameters) =>
        Journal.Write(Source, "mission_completed", WithLevel(level, parameters));

    public void Tick(float seconds) => Timers.Advance(seconds);

    private static Dictionary<string, object?> WithLevel(int level, IReadOnlyDictionary<string, object?> parameters)
    {
        var all = new Dictionary<string, object?> { ["level"] = level };
        foreach (var (k, v) in parameters) all[k] = v;
        return all;
    }
}
