namespace DyeShop.Engine;

/// <summary>
/// A tween made of tweens placed on one timeline: <see cref="Append"/> puts a tween at the end, <see cref="Join"/>
/// beside the last tween added, <see cref="Insert"/> at a time; intervals and callbacks fill in. The sequence owns and
/// plays its tweens (their manager no longer does), lasts until the end of its latest child and loops as a whole.
/// Build it before it starts, that is in the frame it is created. Its ease warps the whole timeline and is Linear unless set.
/// <para>Callbacks run when the sequence plays past them forwards: once a loop with Restart, on the forward passes of a yoyo.</para>
/// </summary>
public sealed class TweenSequence : Tween
{
    // Children in order of their start time (ties in the order added), so those placed earlier play first.
    private readonly List<Tween> children = new();
    private float lastTweenStart;
    private float position;

    internal TweenSequence() : base(0) => Ease = Ease.Linear;

    /// <summary>Adds <paramref name="tween"/> at the end of the sequence.</summary>
    public TweenSequence Append(Tween tween)
    {
        Place(tween, duration);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the tween appended, joined or inserted last.</summary>
    public TweenSequence Join(Tween tween)
    {
        Place(tween, lastTweenStart);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="atTime"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float atTime, Tween tween)
    {
        RequireTime(atTime, nameof(atTime));
        Place(tween, atTime);
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        RequireTime(seconds, nameof(seconds));
        RequireNotStarted();
        duration += seconds;
        return this;
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the start, moving everything placed so far later.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        RequireTime(seconds, nameof(seconds));
        RequireNotStarted();
        foreach (var child in children) child.StartInSequence += seconds;
        lastTweenStart += seconds;
        duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="atTime"/> seconds.</summary>
    public TweenSequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireTime(atTime, nameof(atTime));
        RequireNotStarted();
        AddChild(new CallbackTween(callback), atTime);
        return this;
    }

    private protected override void Startup() { }

    private protected override void Render(int loopIndex, float time, bool forward)
    {
        var s = Mathf.Clamp01(Easing.Evaluate(Ease, Progress(loopIndex, time, forward))) * duration;
        if (s > position || (s == position && forward)) PlayChildrenTo(s);
        else RewindChildrenTo(s);
    }

    private protected override void OnLoopStart(int loopIndex)
    {
        // A yoyo plays back from where it is; every other loop starts again from the start values.
        if (LoopType != LoopType.Yoyo) RewindChildrenTo(0);
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < children.Count; i++) children[i].Die();
    }

    private void PlayChildrenTo(float s)
    {
        position = s;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var local = s - child.StartInSequence;
            if (local < 0) break;
            if (!child.IsActive || child.IsComplete) continue;
            if (child.Target is EngineObject { IsDestroyed: true })
            {
                child.Die();
                continue;
            }
            child.PlayInSequence(MathF.Min(local, child.Span));
            if (!IsActive) return;
        }
    }

    private void RewindChildrenTo(float s)
    {
        position = s;
        // Latest first, so where two children set the same value the earlier one's value is left.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.HasStarted || !child.IsActive) continue;
            var local = s - child.StartInSequence;
            // A child that ended before s stays complete; one of no length at s (a callback) is rewound to fire again.
            if (child.IsComplete && (local > child.Span || (local == child.Span && child.Span > 0))) continue;
            child.GoBackTo(MathF.Max(local, 0));
        }
    }

    private void Place(Tween tween, float start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireNotStarted();
        for (TweenSequence? s = this; s is not null; s = s.Parent)
            if (s == tween) throw new InvalidOperationException("A sequence cannot contain itself");
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween that loops for ever cannot go into a sequence");
        AddChild(tween, start);
        lastTweenStart = start;
    }

    private void AddChild(Tween child, float start)
    {
        child.Adopt(this, start);
        var index = children.Count;
        while (index > 0 && children[index - 1].StartInSequence > start) index--;
        children.Insert(index, child);
        duration = MathF.Max(duration, start + child.Span);
    }

    private void RequireNotStarted()
    {
        if (HasStarted || !IsActive || Parent is not null)
            throw new InvalidOperationException("A sequence cannot change once it has started or gone into another sequence");
    }

    private static void RequireTime(float seconds, string name)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(name, seconds, "Times in a sequence cannot be negative");
    }
}
