namespace DyeShop.Game.Outside;

/// <summary>The channel's exit dialog and list of more games. The desktop channel has no exit dialog of its own, so
/// the game asks with its own.</summary>
public sealed class ChannelPay
{
    private readonly ChannelSdk sdk;

    internal ChannelPay(ChannelSdk sdk) => this.sdk = sdk;

    public bool IsSupportExit() => false;

    public void OpenExitGame() => sdk.Journal.Write(ChannelSdk.Source, "open_exit_game");

    public void OpenMoreGame() => sdk.Journal.Write(ChannelSdk.Source, "open_more_game");
}
