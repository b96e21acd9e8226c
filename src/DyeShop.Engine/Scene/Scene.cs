namespace DyeShop.Engine;

/// <summary>
/// The tree of game objects that the frame loop runs. Objects are built first; <see cref="Load"/> then wakes
/// them all (Awake and OnEnable in hierarchy order) and every later <see cref="Step"/> runs one frame.
/// </summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();
    internal readonly List<Sequence> Sequences = new();
    private readonly List<EngineObject> pendingDestroy = new();
    internal readonly List<Behaviour> PendingStart = new();
    private List<Component> ordered = new();
    private bool orderDirty = true;

    public Scene(string name = "Scene")
    {
        Name = name;
        Tweens = new TweenManager();
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The scene that new root objects go into; set by the host while it runs a scene.</summary>
    public static Scene? Current { get; set; }

    public string Name { get; }

    public bool IsLoaded { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => RootList;

    /// <summary>The tweens of this scene, advanced once a frame after the sequences.</summary>
    public TweenManager Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Raised at the end of every frame, after destruction; the host writes preferences here.</summary>
    public event Action? FrameEnded;

    /// <summary>Number of frames begun by <see cref="Step"/>; during the first frame it is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Wakes every object built so far, in hierarchy order.</summary>
    public void Load()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        foreach (var root in RootList.ToArray())
            SceneLifecycle.Activate(root);
    }

    /// <summary>Runs one frame: pending Starts, Update, sequences, tweens, LateUpdate, then end-of-frame destruction.</summary>
    public void Step()
    {
        if (!IsLoaded) Load();
        var previous = Current;
        Current = this;
        FrameCount++;
        try
        {
            RunPendingStarts();
            var snapshot = OrderedComponents();
            RunUpdates(snapshot, late: false);

            AdvanceSequences();
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            Physics.Step();

            RunUpdates(snapshot, late: true);

            FlushDestroyed();
            FrameEnded?.Invoke();
        }
        finally
        {
            Current = previous;
        }
    }

    /// <summary>Destroys every object of the scene, running OnDisable and OnDestroy.</summary>
    public void Unload()
    {
        foreach (var root in RootList.ToArray()) EngineObject.Destroy(root);
        FlushDestroyed();
        Tweens.KillAll();
        IsLoaded = false;
    }

    /// <summary>Finds a root or nested object by name, depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var c in OrderedComponents())
            if (c is Transform t && t.Name == name && !t.GameObject.IsDestroyed) return t.GameObject;
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in hierarchy order; only those active in the hierarchy unless asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in OrderedComponents())
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in OrderedComponents())
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    /// <summary>All components in hierarchy order (roots in order, depth first). Cached until the hierarchy changes, and
    /// never changed once made (a change makes a new list). Given as the list itself so a foreach over it, which the
    /// scene's searches do many times a frame, walks it without boxing an enumerator.</summary>
    internal List<Component> OrderedComponents()
    {
        if (!orderDirty) return ordered;
        var list = new List<Component>(ordered.Count);
        foreach (var root in RootList) Collect(root.Transform, list);
        ordered = list;
        orderDirty = false;
        return ordered;

        static void Collect(Transform t, List<Component> into)
        {
            into.AddRange(t.GameObject.ComponentList);
            foreach (var child in t.ChildList) Collect(child, into);
        }
    }

    internal void MarkOrderDirty() => orderDirty = true;

    internal void AddRoot(GameObject go)
    {
        AddRootOnly(go);
        SceneLifecycle.SetScene(go, this);
        if (IsLoaded) SceneLifecycle.Activate(go);
    }

    internal void AddRootOnly(GameObject go)
    {
        RootList.Add(go);
        orderDirty = true;
    }

    internal void RemoveRoot(GameObject go)
    {
        RootList.Remove(go);
        orderDirty = true;
    }

    internal void MoveRoot(GameObject go, int index)
    {
        RootList.Remove(go);
        RootList.Insert(Math.Clamp(index, 0, RootList.Count), go);
        orderDirty = true;
    }

    internal void QueueDestroy(EngineObject obj) => pendingDestroy.Add(obj);

    internal void RunPendingStarts()
    {
        // Starts may add components whose Start must also run before the first Update.
        for (var guard = 0; PendingStart.Count > 0 && guard < 100; guard++)
        {
            var batch = PendingStart.ToArray();
            PendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                Guard(b, "Start", b.InvokeStart);
            }
        }
    }

    private void AdvanceSequences()
    {
        var count = Sequences.Count;
        for (var i = 0; i < count && i < Sequences.Count; i++)
        {
            var s = Sequences[i];
            if (s.IsRunning) s.Step();
        }
        Sequences.RemoveAll(IsFinished);
    }

    private static readonly Predicate<Sequence> IsFinished = s => !s.IsRunning;

    internal void FlushDestroyed()
    {
        for (var guard = 0; pendingDestroy.Count > 0 && guard < 100; guard++)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var obj in batch) SceneLifecycle.DestroyNow(obj);
        }
    }

    private static void RunUpdates(IReadOnlyList<Component> snapshot, bool late)
    {
        for (var i = 0; i < snapshot.Count; i++)
        {
            if (snapshot[i] is not Behaviour b || !b.IsActiveAndEnabled || !b.Started || b.IsDestroyed) continue;
            var callbacks = b.Callbacks;
            if (late ? !callbacks.LateUpdate : !callbacks.Update) continue;
            try
            {
                if (late) b.InvokeLateUpdate();
                else b.InvokeUpdate();
            }
            catch (Exception e)
            {
                // One broken behaviour must not stop the frame for all the others.
                Log.Error($"{(late ? "LateUpdate" : "Update")} of {b} failed: {e}");
            }
        }
    }

    internal static void Guard(Behaviour b, string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            // One broken behaviour must not stop the frame for all the others.
            Log.Error($"{what} of {b} failed: {e}");
        }
    }
}
