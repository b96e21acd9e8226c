namespace DyeShop.Engine;

/// <summary>An animator's graph defined in code: parameters with defaults, states, transitions and the entry state.
/// One controller is shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = new();

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }

    public AnimatorState? EntryState { get; private set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => parameters;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        parameters[name] = (type, defaultValue);
        return this;
    }

    /// <summary>Adds a state; the first one added is the entry state.</summary>
    public AnimatorState AddState(AnimatorState state)
    {
        states[state.Name] = state;
        EntryState ??= state;
        return state;
    }

    public AnimatorState AddState(string name, float length = 1f, bool loop = false) => AddState(new AnimatorState(name, length, loop));

    public AnimatorTransition AddTransition(AnimatorTransition transition)
    {
        transitions.Add(transition);
        return transition;
    }

    public void SetEntryState(AnimatorState state) => EntryState = state;

    public AnimatorState? FindState(string name) => states.GetValueOrDefault(name);
}
