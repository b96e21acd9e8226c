namespace DyeShop.Game.Outside;

/// <summary>The channel's statistics: custom events with or without a value, written to the journal.</summary>
public sealed class ChannelStatistics
{
    private readonly ChannelSdk sdk;

    internal ChannelStatistics(ChannelSdk sdk) => this.sdk = sdk;

    public void TJCustomEvent(string eventName) => sdk.Journal.Write(ChannelSdk.Source, eventName);

    public void TJCustomEvent(string eventName, string value) =>
        sdk.Journal.Write(ChannelSdk.Source, eventName, new Dictionary<string, object?> { ["value"] = value });
}
