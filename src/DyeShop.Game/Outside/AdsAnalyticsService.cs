namespace DyeShop.Game.Outside;

/// <summary>
/// The desktop stand-in of the publisher's ads-and-analytics service. Its core reports itself initialised a moment after
/// start; rewarded-video readiness follows <see cref="Readiness"/>; an interstitial break is a card the game draws
/// (<see cref="HasBreakScreen"/>), at most one every <see cref="MinSecondsBetweenBreaks"/>, that lasts <see cref="InterstitialDuration"/> seconds or until skipped, with the
/// music paused, and then runs its continuation. Without a card to show it on, or while no advert is ready, a break
/// passes straight through. Every analytics report is appended to the journal. Reached through the process-wide
/// <see cref="Instance"/>.
/// </summary>
public sealed class AdsAnalyticsService
{
    public const string Source = "analytics";

    private readonly Random random;
    private Action? breakContinuation;
    private Action? privacyContinuation;
    private int breakTicket;
    private double breakEndsAt;
    private double lastBreakAt = double.NegativeInfinity;

    public AdsAnalyticsService(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
    }

    public static AdsAnalyticsService Instance { get; set; } = new();

    public AdsReadiness Readiness { get; set; } = AdsReadiness.Always;

    /// <summary>Seconds after start at which the core reports itself initialised.</summary>
    public float CoreInitializationDelay { get; set; } = 0.5f;

    public float InterstitialDuration { get; set; } = 3f;

    /// <summary>Seconds after a shown break during which further breaks pass straight through, as ad services space
    /// them out.</summary>
    public float MinSecondsBetweenBreaks { get; set; } = 90f;

    /// <summary>Set by the screen that draws breaks while it exists; without it a break cannot be seen and is not held.</summary>
    public bool HasBreakScreen { get; set; }

    /// <summary>The location of the break on screen, or null.</summary>
    public string? ShowingBreak { get; private set; }

    /// <summary>Seconds until the break on screen ends by itself.</summary>
    public float BreakSecondsLeft => ShowingBreak is null ? 0 : (float)Math.Max(0, breakEndsAt - Timers.Elapsed);

    /// <summary>Whether the privacy-settings button is offered.</summary>
    public bool PrivacySettingsAvailable { get; set; }

    /// <summary>Set by the screen that draws the privacy-settings dialog while it exists; without it the dialog cannot
    /// be seen and its continuation runs at once.</summary>
    public bool HasPrivacySettingsScreen { get; set; }

    /// <summary>True while the privacy-settings dialog is open.</summary>
    public bool PrivacySettingsShown { get; private set; }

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
        // A break nobody can see would only hold the player up: without its card, or while one shows, it passes.
        var shown = HasBreakScreen && ShowingBreak is null && Timers.Elapsed - lastBreakAt >= MinSecondsBetweenBreaks && IsRewardAdReady();
        Journal.Write(Source, "interstitial", new Dictionary<string, object?> { ["location"] = location, ["shown"] = shown });
        if (!shown)
        {
            continuation?.Invoke();
            return false;
        }
        ShowingBreak = location;
        lastBreakAt = Timers.Elapsed;
        breakContinuation = continuation;
        breakEndsAt = Timers.Elapsed + InterstitialDuration;
        var ticket = ++breakTicket;
        PauseGameMusic?.Invoke(true);
        Timers.After(InterstitialDuration, () =>
        {
            if (ticket == breakTicket) EndBreak();
        });
        return true;
    }

    /// <summary>Ends the break on screen now (its skip control); its continuation runs at once.</summary>
    public void SkipBreak()
    {
        if (ShowingBreak is not null) EndBreak();
    }

    /// <summary>Passes on that an advert shown by another service needs the music paused (true) or lets it play (false).</summary>
    public void ReportGameMusicPaused(bool pause) => PauseGameMusic?.Invoke(pause);

    private void EndBreak()
    {
        var continuation = breakContinuation;
        ShowingBreak = null;
        breakContinuation = null;
        breakTicket++;
        PauseGameMusic?.Invoke(false);
        continuation?.Invoke();
    }

    public void ShowRateUsPopup()
    {
        RateUsPopupsShown++;
        Log.Info("Rate-us dialog requested");
        Journal.Write(Source, "rate_us_popup");
    }

    public bool ShouldShowPrivacySettings() => PrivacySettingsAvailable;

    /// <summary>Opens the privacy-settings dialog; <paramref name="continuation"/> runs when it closes. A second ask
    /// while it is open is ignored.</summary>
    public void ShowPrivacySettings(Action? continuation)
    {
        Journal.Write(Source, "privacy_settings");
        if (!HasPrivacySettingsScreen)
        {
            continuation?.Invoke();
            return;
        }
        if (PrivacySettingsShown) return;
        PrivacySettingsShown = true;
        privacyContinuation = continuation;
    }

    /// <summary>Closes the privacy-settings dialog and runs the continuation it was opened with.</summary>
    public void ClosePrivacySettings()
    {
        if (!PrivacySettingsShown) return;
        PrivacySettingsShown = false;
        var continuation = privacyContinuation;
        privacyContinuation = null;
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
