namespace DyeShop.Game.Outside;

/// <summary>The channel's core: its name ("desktop") and its documents, which on a desktop are only recorded.</summary>
public sealed class ChannelCore
{
    private readonly ChannelSdk sdk;

    internal ChannelCore(ChannelSdk sdk) => this.sdk = sdk;

    public string GetChannel() => ChannelSdk.ChannelName;

    public void OpenPrivacyPolicy()
    {
        Log.Info("The channel's privacy policy was asked for; the desktop channel has none to open");
        sdk.Journal.Write(ChannelSdk.Source, "open_privacy_policy");
    }

    public void OpenUserAgreementNoCompany()
    {
        Log.Info("The channel's user agreement was asked for; the desktop channel has none to open");
        sdk.Journal.Write(ChannelSdk.Source, "open_user_agreement");
    }
}
