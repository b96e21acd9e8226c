namespace DyeShop.Engine;

/// <summary>The fluent setters of a tween. Each returns the tween itself (as its own type, so a sequence stays a
/// <see cref="TweenSequence"/>). Set timing before a tween goes into a sequence.</summary>
public static class TweenSettings
{
    /// <summary>The ease of the tween (OutQuad unless set; Linear for a sequence).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays the tween <paramref name="count"/> times (-1: until killed or completed).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.ChangeLoops(count, type);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; the start value is read when the delay is over. A tween of
    /// duration 0 has completed when created, so its delay only counts once it is put into a sequence.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ChangeDelay(seconds);
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, so it plays while the game is slowed or paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>What the tween animates: kill and complete by target find it, and a destroyed object target kills it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs when the tween first starts, after its delay (at once if it has started already).</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddCallback(ref tween.StartCallback, callback, tween.HasStarted);
        return tween;
    }

    /// <summary>Runs every time the tween has applied a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddCallback(ref tween.UpdateCallback, callback, false);
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddCallback(ref tween.StepCompleteCallback, callback, false);
        return tween;
    }

    /// <summary>Runs once when the tween completes (not when it is killed). Attached to a tween that has already
    /// completed, such as one of duration 0, it runs at once.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddCallback(ref tween.CompleteCallback, callback, tween.IsComplete);
        return tween;
    }

    /// <summary>Runs once when the tween dies: killed, or done after completing. Attached to a dead tween it runs at once.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.AddCallback(ref tween.KillCallback, callback, !tween.IsActive);
        return tween;
    }
}
