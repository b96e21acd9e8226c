namespace DyeShop.Game.Outside;

/// <summary>
/// The desktop stand-in of the distribution channel's SDK: its adverts, statistics, core, exit and more-games calls,
/// key handling, event bus and cross-promotion icon. The channel is "desktop". Adverts follow <see cref="Readiness"/> and
/// a rewarded video answers its callback after <see cref="RewardedVideoDuration"/> seconds; everything reported goes to
/// the journal. Reached through the process-wide <see cref="Instance"/>.
/// </summary>
public sealed class ChannelSdk
{
    public const string Source = "channel";
    public const string ChannelName = "desktop";

    private readonly Random random;

    public ChannelSdk(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
        Ads = new ChannelAds(this);
        Statistics = new ChannelStatistics(this);
        Core = new ChannelCore(this);
        Pay = new ChannelPay(this);
        Tools = new ChannelTools(this);
    }

    public static ChannelSdk Instance { get; set; } = new();

    public AdsReadiness Readiness { get; set; } = AdsReadiness.Always;

    /// <summary>Seconds a rewarded video plays before it counts as watched to the end.</summary>
    public float RewardedVideoDuration { get; set; } = 3f;

    /// <summary>Seconds a placement without reward (a win screen advert, the exit advert) shows.</summary>
    public float PlainAdDuration { get; set; } = 1f;

    public ServiceTimers Timers { get; } = new();

    public AnalyticsJournal Journal { get; set; } = new();

    public ChannelAds Ads { get; }

    public ChannelStatistics Statistics { get; }

    public ChannelCore Core { get; }

    public ChannelPay Pay { get; }

    public ChannelTools Tools { get; }

    public ChannelEventBus EventBus { get; } = new();

    public CrossPromotionIcon CrossPromotionIcon { get; } = new();

    public void Tick(float seconds) => Timers.Advance(seconds);

    internal bool NextReadiness() => Readiness switch
    {
        AdsReadiness.Always => true,
        AdsReadiness.Never => false,
        _ => random.Next(2) == 0,
    };
}
