namespace DyeShop.Game.Outside;

/// <summary>
/// The channel's adverts. A rewarded placement answers its callback once: true when the video played to its end,
/// false when it was closed early or could not be shown. Other placements show briefly and answer true.
/// One advert shows at a time: a rewarded video asked for while a rewarded one plays is refused, but it takes the place
/// of a brief advert (a win-screen advert must not cost the player the video he asked for).
/// </summary>
public sealed class ChannelAds
{
    /// <summary>The placements whose callback says whether a video was watched to the end.</summary>
    public static readonly IReadOnlySet<string> RewardedPlacements =
        new HashSet<string> { "gold_mfzs", "double_mfzs", "dj_mfzs", "shop_mfzs", "home_mfzs", "skin" };

    private readonly ChannelSdk sdk;
    private Action<bool>? answer;
    private int showing;
    private double endsAt;
    private string? answeredReady;

    internal ChannelAds(ChannelSdk sdk) => this.sdk = sdk;

    /// <summary>The placement on screen now, or null.</summary>
    public string? ShowingPlacement { get; private set; }

    /// <summary>True while a rewarded video is on screen.</summary>
    public bool IsRewardedShowing => ShowingPlacement is { } p && RewardedPlacements.Contains(p);

    /// <summary>Seconds until the advert on screen ends by itself; 0 when none shows.</summary>
    public float SecondsLeft => ShowingPlacement is null ? 0 : (float)Math.Max(0, endsAt - sdk.Timers.Elapsed);

    /// <summary>Seconds the advert on screen lasts in all.</summary>
    public float ShowingDuration { get; private set; }

    /// <summary>The placements hidden by <see cref="CloseAd"/> or shown as native adverts, latest state per name.</summary>
    public HashSet<string> OpenPlacements { get; } = new();

    /// <summary>Where the last native advert was asked to show.</summary>
    public object? NativeAdArea { get; private set; }

    /// <summary>Whether an advert for <paramref name="placement"/> can show now. A yes holds for the next request of that
    /// placement, so a random readiness cannot say yes and then refuse the video the player tapped for.</summary>
    public bool IsAdReady(string placement)
    {
        var ready = sdk.NextReadiness();
        answeredReady = ready ? placement : null;
        return ready;
    }

    public void OpenAd(string placement, Action<bool>? callback)
    {
        var rewarded = RewardedPlacements.Contains(placement);
        if (rewarded && ShowingPlacement is not null && !IsRewardedShowing) Finish(watched: true);
        var promised = answeredReady == placement;
        answeredReady = null;
        if (ShowingPlacement is not null || !(promised || sdk.NextReadiness()))
        {
            sdk.Journal.Write(ChannelSdk.Source, "ad_not_shown", new Dictionary<string, object?> { ["placement"] = placement });
            callback?.Invoke(false);
            return;
        }
        sdk.Journal.Write(ChannelSdk.Source, "ad_open", new Dictionary<string, object?> { ["placement"] = placement });
        ShowingPlacement = placement;
        OpenPlacements.Add(placement);
        answer = callback;
        var ticket = ++showing;
        ShowingDuration = rewarded ? sdk.RewardedVideoDuration : sdk.PlainAdDuration;
        endsAt = sdk.Timers.Elapsed + ShowingDuration;
        sdk.Timers.After(ShowingDuration, () =>
        {
            if (ticket == showing) Finish(watched: true);
        });
    }

    /// <summary>Closes the advert on screen before its end: a rewarded video then counts as not watched.</summary>
    public void CloseShowingAd()
    {
        if (ShowingPlacement is not null) Finish(watched: false);
    }

    public void CloseAd(string placement)
    {
        OpenPlacements.Remove(placement);
        sdk.Journal.Write(ChannelSdk.Source, "ad_close", new Dictionary<string, object?> { ["placement"] = placement });
    }

    public void OpenNativeAd(object? area, string placement)
    {
        NativeAdArea = area;
        OpenPlacements.Add(placement);
        sdk.Journal.Write(ChannelSdk.Source, "native_ad_open", new Dictionary<string, object?> { ["placement"] = placement });
    }

    private void Finish(bool watched)
    {
        var placement = ShowingPlacement!;
        var callback = answer;
        ShowingPlacement = null;
        answer = null;
        showing++;
        OpenPlacements.Remove(placement);
        sdk.Journal.Write(ChannelSdk.Source, "ad_finished", new Dictionary<string, object?> { ["placement"] = placement, ["watched"] = watched });
        callback?.Invoke(watched);
    }
}
