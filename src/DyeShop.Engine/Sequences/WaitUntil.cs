namespace DyeShop.Engine;

/// <summary>Pauses a sequence until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}
