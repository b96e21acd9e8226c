namespace DyeShop.Game.Outside;

/// <summary>The channel's key handling switch and its way to quit the app.</summary>
public sealed class ChannelTools
{
    private readonly ChannelSdk sdk;

    internal ChannelTools(ChannelSdk sdk) => this.sdk = sdk;

    public bool IsKeyEnabled { get; private set; }

    public void SetKeyEnable() => IsKeyEnabled = true;

    public void ApplicationExit()
    {
        sdk.Journal.Write(ChannelSdk.Source, "application_exit");
        Screen.Quit();
    }
}
