namespace DyeShop.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/>: keeps int, float, bool and trigger parameters, the current state and its
/// normalised time, and takes the first transition whose conditions hold each frame (triggers are used up by it).
/// Procedural animation components read <see cref="CurrentState"/> and the parameters to pose their models.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, float> values = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private AnimatorState? state;
    private float normalizedTime;
    private HashSet<string>? warned;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values = new Dictionary<string, float>(StringComparer.Ordinal);
            if (value is not null)
                foreach (var (name, p) in value.Parameters) values[name] = p.Default;
            state = value?.EntryState;
            normalizedTime = 0;
        }
    }

    /// <summary>Multiplies the playing speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorStateInfo CurrentState => new(state, normalizedTime);

    /// <summary>Raised with the state's name whenever a state is entered by a transition or <see cref="Play"/>.</summary>
    public GameEvent<string> StateEntered { get; private set; } = new();

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => Set(name, 1, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => values.GetValueOrDefault(name);
    public int GetInteger(string name) => (int)values.GetValueOrDefault(name);
    public bool GetBool(string name) => values.GetValueOrDefault(name) != 0;

    public bool HasParameter(string name) => values.ContainsKey(name);

    /// <summary>Jumps to a state by name, at a normalised time.</summary>
    public void Play(string stateName, float normalizedTimeAt = 0)
    {
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            Log.Warning($"Animator {Name} has no state \"{stateName}\"");
            return;
        }
        Enter(target, normalizedTimeAt);
    }

    /// <summary>Advances time and transitions by <paramref name="deltaTime"/> seconds; the scene calls it every frame.</summary>
    public void Advance(float deltaTime)
    {
        if (controller is null) return;
        state ??= controller.EntryState;
        if (state is null) return;
        var speed = state.Speed * Speed * (state.SpeedParameter is { } sp ? GetFloat(sp) : 1f);
        normalizedTime += state.Length > 0 ? deltaTime * speed / state.Length : (deltaTime > 0 ? 1 : 0);
        if (!state.Loop && state.Length <= 0) normalizedTime = MathF.Max(normalizedTime, 1);
        // A few transitions may chain in one frame (a state of length 0); more would be a loop in the graph.
        for (var i = 0; i < 8 && TryTransition(); i++) { }
    }

    protected override void Update() => Advance(Time.DeltaTime);

    private bool TryTransition()
    {
        // Walked by index: this runs for every animator every frame, and a foreach over the read-only lists would box
        // their enumerators.
        var transitions = controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is not null && t.From != state) continue;
            if (t.From is null && t.To == state && !t.CanTransitionToSelf) continue;
            if (t.ExitTime is { } exit && normalizedTime < exit) continue;
            if (!AllHold(t.Conditions)) continue;
            for (var j = 0; j < t.Conditions.Count; j++)
            {
                var c = t.Conditions[j];
                if (controller.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) values[c.Parameter] = 0;
            }
            Enter(t.To, 0);
            return true;
        }
        return false;
    }

    private bool AllHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var v = values.GetValueOrDefault(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void Enter(AnimatorState target, float at)
    {
        state = target;
        normalizedTime = at;
        StateEntered.Invoke(target.Name);
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (controller is null || !controller.Parameters.TryGetValue(name, out var p) || p.Type != type)
        {
            if ((warned ??= new()).Add(name)) Log.Warning($"Animator {GameObjectName()} has no {type.ToString().ToLowerInvariant()} parameter \"{name}\"");
            return;
        }
        values[name] = value;
    }

    private string GameObjectName() => GetType().Name + " on " + (IsDestroyed ? "?" : Name);

    protected internal override void OnCloned()
    {
        values = new Dictionary<string, float>(values, StringComparer.Ordinal);
        warned = null;
    }
}
