namespace DyeShop.Engine;

/// <summary>
/// A component with a lifecycle run by its scene, in hierarchy order:
/// Awake → OnEnable → Start → Update → LateUpdate → OnDisable → OnDestroy.
/// It also owns the sequences it starts; they stop when it is disabled, deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal List<Sequence>? Sequences;
    private (bool Update, bool LateUpdate)? callbacks;

    /// <summary>Whether this behaviour's type has its own Update and LateUpdate, so the frame can skip those that do not.</summary>
    internal (bool Update, bool LateUpdate) Callbacks => callbacks ??= BehaviourCallbacks.Lookup(GetType());

    /// <summary>Whether the behaviour wants to run. It runs only when also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneLifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && EnabledCalled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Starts a sequence owned by this behaviour. It runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<object?> routine) => StartSequence((System.Collections.IEnumerator)routine);

    /// <summary>Starts a sequence owned by this behaviour. It runs at once up to its first wait.</summary>
    public Sequence StartSequence(System.Collections.IEnumerator routine)
    {
        var sequence = new Sequence(this, routine);
        var scene = GameObject.Scene;
        if (!IsActiveAndEnabled || scene is null)
        {
            Log.Warning($"Sequence not started: {this} is inactive or disabled");
            sequence.Stop();
            return sequence;
        }
        (Sequences ??= new List<Sequence>()).Add(sequence);
        scene.Sequences.Add(sequence);
        sequence.Step();
        return sequence;
    }

    /// <summary>Stops one sequence of this behaviour.</summary>
    public void StopSequence(Sequence? sequence)
    {
        if (sequence is null || sequence.Owner != this) return;
        sequence.Stop();
    }

    /// <summary>Stops every sequence this behaviour has started.</summary>
    public void StopAllSequences()
    {
        if (Sequences is null) return;
        foreach (var s in Sequences.ToArray()) s.Stop();
        Sequences.Clear();
    }

    internal void ResetRuntimeForClone()
    {
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        Sequences = null;
    }
}
