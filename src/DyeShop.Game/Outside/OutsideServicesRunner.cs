namespace DyeShop.Game.Outside;

/// <summary>Advances the stand-in services once a frame with real time, so their callbacks (end of a video, end of a
/// break, core initialised) arrive on the main thread during a frame.</summary>
public sealed class OutsideServicesRunner : Behaviour
{
    protected override void Update()
    {
        AdsAnalyticsService.Instance.Tick(Time.UnscaledDeltaTime);
        ChannelSdk.Instance.Tick(Time.UnscaledDeltaTime);
    }
}
