namespace DyeShop.Engine;

/// <summary>A point in a sequence that runs an action when the sequence plays past it.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action action) : base(0) => CompleteCallback = action;

    private protected override void Startup() { }

    private protected override void Render(int loopIndex, float time, bool forward) { }
}
