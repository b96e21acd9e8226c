namespace DyeShop.Engine;

/// <summary>Tweens one value between its start and an end value with an interpolation function.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? getter;
    private readonly Action<T> setter;
    private readonly T end;
    private readonly Func<T, T, float, T> interpolate;
    private T start;

    /// <summary>With a <paramref name="getter"/> the start value is read when the tween starts; without one it is <paramref name="start"/>.</summary>
    public ValueTween(Func<T>? getter, T start, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
        : base(duration)
    {
        this.getter = getter;
        this.start = start;
        this.setter = setter;
        this.end = end;
        this.interpolate = interpolate;
    }

    private protected override void Startup()
    {
        if (getter is not null) start = getter();
    }

    private protected override void Render(int loopIndex, float time, bool forward)
    {
        var t = Easing.Evaluate(Ease, Progress(loopIndex, time, forward));
        // Each incremental loop carries on by the whole change: loop k spans start + k·change to start + (k+1)·change.
        if (LoopType == LoopType.Incremental) t += loopIndex;
        setter(interpolate(start, end, t));
    }
}
