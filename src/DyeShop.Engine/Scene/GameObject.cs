namespace DyeShop.Engine;

/// <summary>A node of the scene: a name, a tag, a layer, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new();
    private bool activeSelf = true;

    /// <summary>Creates an object under <paramref name="parent"/>, or at the root of <see cref="Engine.Scene.Current"/> when there is no parent.
    /// With no parent and no current scene the object is a detached template.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (parent is not null) Transform.SetParent(parent, false);
        else Engine.Scene.Current?.AddRoot(this);
    }

    private GameObject(string name, bool detached)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
    }

    /// <summary>Creates an object in no scene: a template to copy with <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject CreateDetached(string name) => new(name, detached: true);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to, or null for a detached template.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all its parents active, and part of a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || Scene is null || !Scene.IsLoaded) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        SceneLifecycle.OnActiveChanged(this, wasActive);
    }

    /// <summary>Adds a component. When the object is active in a loaded scene it wakes at once;
    /// <paramref name="configure"/> runs before that, so designer values are in place for Awake.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        configure?.Invoke(component);
        return (T)AddComponent(component);
    }

    /// <summary>Attaches a component built by the caller.</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform");
        component.Attach(this);
        ComponentList.Add(component);
        Scene?.MarkOrderDirty();
        SceneLifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component, else the first in its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every matching component of this object and its descendants, depth first in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The same search into a list of the caller's (emptied first), for code that searches every frame.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(GameObject go, List<T> into, bool includeInactive)
        {
            if (!includeInactive && !go.activeSelf) return;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.Transform.ChildList) Collect(child.GameObject, into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    public override string ToString() => Name;
}
