namespace DyeShop.Engine;

/// <summary>A part of a game object. Plain components hold data; <see cref="Behaviour"/> adds the lifecycle.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    internal void Attach(GameObject owner) => gameObject = owner;

    internal bool IsAttached => gameObject is not null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called on the copy right after a template was cloned, before it joins a scene.
    /// Components whose private state must not be shared with the template copy it here.</summary>
    protected internal virtual void OnCloned() { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
