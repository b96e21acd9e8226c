namespace DyeShop.Game.Common;

/// <summary>
/// Base of the components the game scene holds exactly one of. On creation a component registers itself as
/// <see cref="Instance"/>, unless another live one already holds it: then the newcomer's component (not its object)
/// is destroyed. Nothing creates an instance on demand and nothing clears it; a destroyed instance counts as absent,
/// so the singleton of a newly loaded scene takes over.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private static T? instance;

    /// <summary>The registered component, or null when none has been created (or it was destroyed).</summary>
    public static T? Instance => EngineObject.IsAlive(instance) ? instance : null;

    /// <summary>True when this component lost to an earlier one and is being destroyed.</summary>
    protected bool IsDuplicate { get; private set; }

    protected sealed override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            IsDuplicate = true;
            Log.Warning($"A second {typeof(T).Name} on {Name} was removed; {other.Name} is the scene's one");
            Destroy(this);
            return;
        }
        instance = (T)this;
        OnAwake();
    }

    /// <summary>The component's own creation step; runs only for the registered instance.</summary>
    protected virtual void OnAwake() { }
}
