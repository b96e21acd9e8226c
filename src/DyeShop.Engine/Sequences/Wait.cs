namespace DyeShop.Engine;

/// <summary>
/// The waits a sequence yields. A wait that is already satisfied when yielded lets the sequence go on in the same
/// frame; <see cref="Frame"/> (or yielding null) always pauses until the next frame.
/// </summary>
public static class Wait
{
    /// <summary>Pause until the next frame.</summary>
    public static IWait Frame => new NextFrame();

    public static IWait Seconds(float seconds) => new WaitForSeconds(seconds);

    public static IWait RealSeconds(float seconds) => new WaitForSecondsRealtime(seconds);

    public static IWait Until(Func<bool> condition) => new WaitUntil(condition);

    public static IWait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Starts every item together and waits until all have finished. Items may be sequences to start
    /// (iterators), running <see cref="Sequence"/>s, tweens or other waits.</summary>
    public static IWait All(params object?[] items) => new WaitForAll(items);

    public static IWait All(IEnumerable<object?> items) => new WaitForAll(items.ToArray());

    private sealed class NextFrame : IWait
    {
        private int frame;
        private Scene? scene;

        public void Begin(Sequence sequence)
        {
            scene = sequence.Owner.GameObject.Scene;
            frame = scene?.FrameCount ?? 0;
        }

        public bool KeepWaiting => scene is not null && scene.FrameCount == frame;
    }
}
