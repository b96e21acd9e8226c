using System.Numerics;

namespace DyeShop.Engine;

/// <summary>
/// A value changing over time: created by <see cref="To(Func{float}, Action{float}, float, float)"/> and its overloads,
/// <see cref="Sequence"/>, <see cref="Shake"/>, <see cref="Punch"/> or the <see cref="TransformTweens"/> extensions,
/// and configured with the fluent setters of <see cref="TweenSettings"/>.
/// <para>A tween goes into the tween manager of the current scene (of its target's scene for the transform tweens) and
/// plays from the frame it is created: its first step is the next <see cref="TweenManager.Update"/>. After its delay it
/// reads its start value, plays its loops and completes; a completed or killed tween is gone for good. A tween of
/// duration 0 completes at once when created. It is also an <see cref="IWait"/>: a sequence that yields it goes on when
/// it completes or is killed.</para>
/// </summary>
public abstract class Tween : IWait
{
    private protected float duration;
    private float delay;
    private int loops = 1;
    private float delayElapsed;
    private int loop;
    private float loopTime;
    private bool started;
    private bool paused;
    private bool complete;
    private bool killed;
    private bool completing;
    private bool completedAtCreation;
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    private protected Tween(float duration)
    {
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration cannot be negative");
        this.duration = duration;
    }

    /// <summary>Tweens a float from its value when the tween starts to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(getter, setter, end, duration, Lerp);

    /// <summary>Tweens an int (a counter, say), rounding the eased value.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Value(getter, setter, end, duration, Lerp);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(getter, setter, end, duration, Lerp);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(getter, setter, end, duration, Lerp);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Value(getter, setter, end, duration, Lerp);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Value(getter, setter, end, duration, Lerp);

    /// <summary>Tweens a rotation along the shortest arc (spherical interpolation).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Value(getter, setter, end, duration, Quaternion.Slerp);

    /// <summary>Tweens any value with <paramref name="interpolate"/>(start, end, t), which must accept t outside 0..1
    /// (overshooting eases, incremental loops).</summary>
    public static Tween To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate) =>
        Value(getter, setter, end, duration, interpolate);

    /// <summary>Tweens from <paramref name="from"/> to <paramref name="to"/>; <paramref name="from"/> is applied at once,
    /// so the old value does not show during a delay.</summary>
    public static Tween FromTo(Action<float> setter, float from, float to, float duration) => FromTo(setter, from, to, duration, Lerp);

    public static Tween FromTo(Action<Vector2> setter, Vector2 from, Vector2 to, float duration) => FromTo(setter, from, to, duration, Lerp);

    public static Tween FromTo(Action<Vector3> setter, Vector3 from, Vector3 to, float duration) => FromTo(setter, from, to, duration, Lerp);

    public static Tween FromTo(Action<Color> setter, Color from, Color to, float duration) => FromTo(setter, from, to, duration, Lerp);

    /// <summary>A new empty sequence; add tweens to it before it starts (on the next update).</summary>
    public static TweenSequence Sequence()
    {
        // Not finished at once like other tweens of duration 0: it is still empty here.
        var sequence = new TweenSequence();
        TweenManager.For(null).Add(sequence);
        return sequence;
    }

    /// <summary>Shakes a value around its start and returns it there: <paramref name="vibrato"/> shakes a second, each
    /// as far as <paramref name="strength"/> on each axis, turned up to <paramref name="randomness"/> degrees away from the
    /// opposite of the one before (0: straight back and forth along the strength); <paramref name="fadeOut"/> makes them smaller towards the end.</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true) =>
        Shake(getter, setter, duration, strength, vibrato, randomness, fadeOut, null);

    /// <summary>Knocks a value out to start + <paramref name="punch"/>, then lets it spring back and settle at its start:
    /// <paramref name="vibrato"/> swings a second; <paramref name="elasticity"/> (0..1) is how far it swings past the start on the way back.</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1) =>
        Punch(getter, setter, punch, duration, vibrato, elasticity, null);

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (completing them first if asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenManager.For(target).Kill(target, complete);

    /// <summary>Completes the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int CompleteAll(object target) => TweenManager.For(target).Complete(target);

    /// <summary>True when a live tween (playing or paused) has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target) => TweenManager.For(target).IsTweening(target);

    internal static Tween Value<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate, object? target = null) =>
        Create(new ValueTween<T>(getter, default!, setter, end, duration, interpolate), target);

    internal static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, object? target) =>
        Create(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut), target);

    internal static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato,
        float elasticity, object? target) =>
        Create(new PunchTween(getter, setter, punch, duration, vibrato, elasticity), target);

    /// <summary>Registers a new tween with the manager of its target's scene, else of the current scene.</summary>
    internal static T Create<T>(T tween, object? target = null) where T : Tween
    {
        tween.Target = target;
        TweenManager.For(target).Add(tween);
        tween.CompleteIfInstant();
        return tween;
    }

    private static Tween FromTo<T>(Action<T> setter, T from, T to, float duration, Func<T, T, float, T> interpolate)
    {
        setter(from);
        return Create(new ValueTween<T>(null, from, setter, to, duration, interpolate));
    }

    /// <summary>Seconds one loop lasts (for a sequence: the end of its latest child).</summary>
    public float Duration => duration;

    /// <summary>Seconds the tween waits before it starts.</summary>
    public float Delay => delay;

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Number of loops, or -1 to loop until killed or completed.</summary>
    public int Loops => loops;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on real time, ignoring <see cref="Time.TimeScale"/>.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What the tween animates, for <see cref="TweenManager.Kill"/>; a destroyed <see cref="EngineObject"/> target kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween has completed (outside a sequence) or been killed.</summary>
    public bool IsActive => !killed;

    public bool IsComplete => complete;

    /// <summary>Active, not complete and not paused.</summary>
    public bool IsPlaying => !killed && !complete && !paused;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => loop * duration + loopTime;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => complete ? loop + 1 : loop;

    /// <summary>True while the tween is alive and not complete.</summary>
    public bool KeepWaiting => !killed && !complete;

    internal TweenManager? Manager { get; set; }

    /// <summary>The sequence this tween belongs to, which then plays it; null for a tween of its own.</summary>
    internal TweenSequence? Parent { get; private set; }

    /// <summary>Where the tween starts inside its sequence.</summary>
    internal float StartInSequence { get; set; }

    /// <summary>Seconds from the start of the delay to the end of the last loop (the time it takes in a sequence).</summary>
    internal float Span => delay + duration * Math.Max(loops, 1);

    internal bool HasStarted => started;

    /// <summary>This tween, to yield from a sequence.</summary>
    public IWait WaitForCompletion() => this;

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and fires OnComplete.
    /// Sequences waiting for it go on; OnComplete is not fired otherwise.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        Die();
    }

    /// <summary>Jumps to the end value and fires OnComplete. A tween that loops for ever ends its current loop at its end.</summary>
    public void Complete()
    {
        if (killed || complete) return;
        EnsureStarted();
        if (killed) return;
        if (loops < 0) completing = true;
        PlayTo(loops < 0 ? loop : loops - 1, duration);
    }

    public void Pause()
    {
        RequireOwnTimeline(nameof(Pause));
        paused = true;
    }

    public void Play()
    {
        RequireOwnTimeline(nameof(Play));
        paused = false;
    }

    /// <summary>Goes back to the start value (read when it first started) and plays again from the start of its delay.
    /// Does nothing to a tween that has completed or been killed.</summary>
    public void Restart()
    {
        RequireOwnTimeline(nameof(Restart));
        if (killed) return;
        if (started) GoBackTo(0);
        delayElapsed = 0;
        loop = 0;
        loopTime = 0;
        completing = false;
        paused = false;
    }

    internal void ChangeLoops(int count, LoopType type)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops must be at least 1, or -1 for ever");
        RequireNotInSequence("SetLoops");
        loops = count;
        LoopType = type;
    }

    internal void ChangeDelay(float seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay cannot be negative");
        RequireNotInSequence("SetDelay");
        delay = seconds;
    }

    internal void AddCallback(ref Action? slot, Action callback, bool firedAlready)
    {
        slot += callback;
        // Attached after the moment passed (a tween of duration 0 completes when created): run it now.
        if (firedAlready) callback();
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds of its own time; called by its manager.</summary>
    internal void Advance(float dt)
    {
        if (paused || complete || killed) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
        }
        EnsureStarted();
        if (killed) return;
        if (duration <= 0)
        {
            // Nothing to loop over: even a tween that loops for ever ends here.
            completing = true;
            PlayTo(loop, 0);
            return;
        }
        var targetLoop = loop;
        var time = loopTime + dt;
        if (time >= duration)
        {
            var steps = (int)MathF.Min(time / duration, int.MaxValue / 2);
            if (loops > 0) steps = Math.Min(steps, loops - 1 - loop);
            targetLoop += steps;
            time -= steps * duration;
        }
        PlayTo(targetLoop, Math.Clamp(time, 0, duration));
    }

    /// <summary>Plays a tween of a sequence forward to <paramref name="local"/> seconds after its place in the sequence.</summary>
    internal void PlayInSequence(float local)
    {
        if (complete || killed) return;
        if (local < delay)
        {
            delayElapsed = local;
            return;
        }
        delayElapsed = delay;
        if (local >= Span || duration <= 0)
        {
            PlayTo(loops - 1, duration);
            return;
        }
        var elapsed = local - delay;
        var l = Math.Clamp((int)(elapsed / duration), 0, loops - 1);
        PlayTo(Math.Max(l, loop), Math.Clamp(elapsed - l * duration, 0, duration));
    }

    /// <summary>Sets a started tween back to <paramref name="local"/> seconds after the start of its delay, firing nothing;
    /// used to rewind and to play backwards.</summary>
    internal void GoBackTo(float local)
    {
        if (!started || killed) return;
        complete = false;
        int l;
        float time;
        if (local <= delay || duration <= 0)
        {
            delayElapsed = Math.Min(local, delay);
            l = 0;
            time = 0;
        }
        else
        {
            delayElapsed = delay;
            var elapsed = local - delay;
            l = Math.Clamp((int)(elapsed / duration), 0, Math.Max(loops, 1) - 1);
            time = Math.Clamp(elapsed - l * duration, 0, duration);
        }
        loop = l;
        loopTime = time;
        Render(l, time, false);
    }

    /// <summary>Takes a tween into a sequence: it leaves its manager and starts afresh when the sequence reaches it.</summary>
    internal void Adopt(TweenSequence sequence, float start)
    {
        if (killed && !completedAtCreation) throw new InvalidOperationException("A killed or completed tween cannot be added to a sequence");
        killed = false;
        if (started) GoBackTo(0);
        Manager = null;
        Parent = sequence;
        StartInSequence = start;
        started = killed = complete = completing = paused = false;
        delayElapsed = 0;
        loop = 0;
        loopTime = 0;
    }

    /// <summary>Finishes a tween of duration 0 right after creation, so a sequence that yields it does not lose a frame.</summary>
    internal void CompleteIfInstant()
    {
        if (duration > 0) return;
        Complete();
        completedAtCreation = true;
    }

    internal void Die()
    {
        if (killed) return;
        killed = true;
        OnKilled();
        KillCallback?.Invoke();
    }

    /// <summary>Reads the start value; called once, when the tween first starts after its delay.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the tween at <paramref name="time"/> seconds into loop <paramref name="loopIndex"/>.
    /// <paramref name="forward"/> tells a tween of duration 0 whether it stands at its end or at its start.</summary>
    private protected abstract void Render(int loopIndex, float time, bool forward);

    /// <summary>Called when a new loop begins (a sequence rewinds its children here).</summary>
    private protected virtual void OnLoopStart(int loopIndex) { }

    private protected virtual void OnKilled() { }

    /// <summary>Progress through one loop, 0..1, played backwards on the odd loops of a yoyo.</summary>
    private protected float Progress(int loopIndex, float time, bool forward)
    {
        var u = duration > 0 ? time / duration : forward ? 1f : 0f;
        return LoopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? 1f - u : u;
    }

    private bool IsLastLoop => completing || (loops > 0 && loop >= loops - 1);

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        delayElapsed = delay;
        Startup();
        StartCallback?.Invoke();
    }

    private void PlayTo(int targetLoop, float time)
    {
        EnsureStarted();
        if (killed) return;
        while (loop < targetLoop)
        {
            Render(loop, duration, true);
            StepCompleteCallback?.Invoke();
            if (killed || complete) return;
            loop++;
            loopTime = 0;
            OnLoopStart(loop);
        }
        loopTime = time;
        Render(loop, time, true);
        UpdateCallback?.Invoke();
        if (killed || complete || time < duration || !IsLastLoop) return;
        complete = true;
        StepCompleteCallback?.Invoke();
        CompleteCallback?.Invoke();
        if (Parent is null) Die();
    }

    private void RequireOwnTimeline(string what)
    {
        if (Parent is not null) throw new InvalidOperationException($"{what}: this tween is played by its sequence; control the sequence instead");
    }

    private void RequireNotInSequence(string what)
    {
        if (Parent is not null) throw new InvalidOperationException($"{what}: set a tween's timing before adding it to a sequence");
    }

    // Interpolations that accept t outside 0..1, for overshooting eases and incremental loops.
    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal static int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);

    internal static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    internal static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    internal static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    internal static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
