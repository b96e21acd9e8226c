namespace DyeShop.Game.Services;

/// <summary>Switches multi-touch off for the whole game: only one touch is reported.</summary>
public sealed class DisableMultitouch : Behaviour
{
    protected override void Awake() => Input.MultiTouchEnabled = false;
}
