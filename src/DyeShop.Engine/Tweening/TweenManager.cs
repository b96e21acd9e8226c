namespace DyeShop.Engine;

/// <summary>
/// Runs the tweens of one scene: the scene calls <see cref="Update"/> once a frame, after its behaviours' Update and
/// its sequences. New tweens go to the manager of the current scene, or to <see cref="Detached"/> when there is none.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> tweens = new();
    private bool updating;

    /// <summary>Takes the tweens created while no scene is current. Nothing advances it on its own: a test or a tool
    /// that tweens outside a scene calls its <see cref="Update"/>.</summary>
    public static TweenManager Detached { get; } = new();

    /// <summary>The manager new tweens go to: the current scene's, else <see cref="Detached"/>.</summary>
    internal static TweenManager Current => Scene.Current?.Tweens ?? Detached;

    /// <summary>Number of live tweens of their own (tweens inside sequences are counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
                if (Owns(t)) n++;
            return n;
        }
    }

    /// <summary>Moves every playing tween on by <paramref name="deltaTime"/> (or <paramref name="unscaledDeltaTime"/> for
    /// those that run on real time). Tweens created meanwhile take their first step on the next update; tweens whose
    /// target was destroyed are killed; a tween whose callback or setter throws is logged and killed.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        // Callbacks may create tweens (added at the end, left for the next update) or kill any tween, so walk by index
        // over the tweens there were at the start and drop the dead only afterwards.
        updating = true;
        try
        {
            var count = tweens.Count;
            for (var i = 0; i < count; i++) Step(tweens[i], deltaTime, unscaledDeltaTime);
        }
        finally
        {
            updating = false;
        }
        Compact();
    }

    /// <summary>Kills every tween of this manager without completing them.</summary>
    public void KillAll()
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
            if (Owns(tweens[i])) tweens[i].Kill();
        Compact();
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>, completing them first if asked; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!Owns(t) || !Equals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Completes the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Complete(object target)
    {
        var completed = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!Owns(t) || !Equals(t.Target, target)) continue;
            t.Complete();
            completed++;
        }
        return completed;
    }

    /// <summary>True when a live tween of this manager (playing or paused) has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (Owns(t) && Equals(t.Target, target)) return true;
        return false;
    }

    /// <summary>The manager for tweens of <paramref name="target"/>: that of the scene it lives in, else the current one.</summary>
    internal static TweenManager For(object? target) => target switch
    {
        GameObject { Scene: { } scene } => scene.Tweens,
        Component c when c.GameObject.Scene is { } scene => scene.Tweens,
        _ => Current,
    };

    internal void Add(Tween tween)
    {
        tween.Manager = this;
        tweens.Add(tween);
    }

    private void Step(Tween t, float deltaTime, float unscaledDeltaTime)
    {
        if (!Owns(t)) return;
        try
        {
            if (t.Target is EngineObject { IsDestroyed: true }) t.Kill();
            else t.Advance(t.IsUnscaled ? unscaledDeltaTime : deltaTime);
        }
        catch (Exception e)
        {
            Log.Error($"A tween{(t.Target is null ? "" : $" of {t.Target}")} failed and was killed: {e}");
            try
            {
                t.Kill();
            }
            catch (Exception again)
            {
                Log.Error($"Killing the failed tween failed too: {again}");
            }
        }
    }

    // A tween that joined a sequence has left its manager; a dead one stays listed until the next compaction.
    private bool Owns(Tween t) => t.IsActive && t.Manager == this;

    private void Compact()
    {
        // Never while updating: the update walks the list by index.
        if (updating) return;
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
            if (Owns(tweens[i])) tweens[kept++] = tweens[i];
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
