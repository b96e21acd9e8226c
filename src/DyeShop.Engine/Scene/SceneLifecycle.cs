/*
 * Decides which lifecycle callbacks a change of state causes, and in what order. Callers change
 * the flag or the parent link first and then call in here, passing the earlier active state where
 * it matters. The Awoken, EnabledCalled and Started flags of each behaviour keep callbacks from
 * repeating and pair OnEnable with OnDisable. Callbacks can change the hierarchy, so the walks
 * that run them use array snapshots and test the state again. Exceptions are logged by Scene.Guard
 * and do not stop the walk.
 */
namespace DyeShop.Engine;

/// <summary>The rules that turn activation, enabling, reparenting and destruction into lifecycle calls.</summary>
internal static class SceneLifecycle
{
    public static void SetScene(GameObject go, Scene? scene)
    {
        // The old scene must be marked before the link is overwritten, or its cached order would
        // keep listing this subtree.
        go.Scene?.MarkOrderDirty();
        go.Scene = scene;
        scene?.MarkOrderDirty();
        foreach (var child in go.Transform.ChildList) SetScene(child.GameObject, scene);
    }

    /// <summary>Wakes and enables everything in the subtree that is now active in the hierarchy.</summary>
    public static void Activate(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            // An earlier Awake or OnEnable may have deactivated the object; the remaining
            // behaviours then stay asleep until the next activation.
            if (!go.ActiveInHierarchy) return;
            Wake(b);
            // Awake runs even on a disabled behaviour, OnEnable does not. EnabledCalled is tested
            // because an Awake that toggles the object can already have enabled it through a
            // nested Activate.
            if (b.Enabled && !b.EnabledCalled && go.ActiveInHierarchy) EnableOne(b);
        }
        foreach (var child in go.Transform.ChildList.ToArray()) Activate(child.GameObject);
    }

    /// <summary>Disables everything in the subtree that was running.</summary>
    public static void Deactivate(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
            if (c is Behaviour { EnabledCalled: true } b) DisableOne(b);
        foreach (var child in go.Transform.ChildList.ToArray()) Deactivate(child.GameObject);
    }

    public static void OnActiveChanged(GameObject go, bool wasActive)
    {
        // Compares effective states, so setting the flag on a child of an inactive parent gives
        // false before and after and calls nothing.
        var isActive = go.ActiveInHierarchy;
        if (!wasActive && isActive) Activate(go);
        else if (wasActive && !isActive) Deactivate(go);
    }

    public static void OnEnabledChanged(Behaviour b)
    {
        // A change made before attachment or while inactive is only stored; OnComponentAdded or
        // Activate reads Enabled later.
        if (b.IsDestroyed || !b.IsAttached || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.EnabledCalled)
        {
            Wake(b);
            EnableOne(b);
        }
        else if (!b.Enabled && b.EnabledCalled) DisableOne(b);
    }

    public static void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b || !c.GameObject.ActiveInHierarchy) return;
        Wake(b);
        if (b.Enabled && !b.EnabledCalled && b.GameObject.ActiveInHierarchy) EnableOne(b);
    }

    public static void OnReparented(GameObject go, Scene? oldScene, Scene? newScene, bool wasActive)
    {
        // The scene must be set before OnActiveChanged, because ActiveInHierarchy depends on it.
        if (oldScene != newScene) SetScene(go, newScene);
        oldScene?.MarkOrderDirty();
        newScene?.MarkOrderDirty();
        OnActiveChanged(go, wasActive);
    }

    public static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                if (go.IsDestroyed) return;
                // The whole subtree gets OnDisable before any OnDestroy runs, and unlinking waits
                // until both are done, so the callbacks still see the parent.
                Deactivate(go);
                DestroyTree(go);
                if (go.Transform.Parent is { } parent)
                {
                    parent.ChildList.Remove(go.Transform);
                    go.Transform.SetParentRaw(null);
                }
                else go.Scene?.RemoveRoot(go);
                go.Scene?.MarkOrderDirty();
                break;
            case Transform:
                DestroyNow(((Component)obj).GameObject);
                break;
            case Component c:
                if (c.IsDestroyed) return;
                if (c is Behaviour b)
                {
                    if (b.EnabledCalled) DisableOne(b);
                    // A behaviour that never woke gets no OnDestroy.
                    if (b.Awoken) Scene.Guard(b, "OnDestroy", b.InvokeOnDestroy);
                }
                c.IsDestroyed = true;
                c.GameObject.ComponentList.Remove(c);
                c.GameObject.Scene?.MarkOrderDirty();
                break;
        }
    }

    private static void DestroyTree(GameObject go)
    {
        // Children go first, so a parent's OnDestroy runs after those of its descendants.
        foreach (var child in go.Transform.ChildList.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is Behaviour { Awoken: true } b) Scene.Guard(b, "OnDestroy", b.InvokeOnDestroy);
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
    }

    private static void Wake(Behaviour b)
    {
        if (b.Awoken) return;
        // Set before the call, so an Awake that throws or activates its own object again is not
        // run twice.
        b.Awoken = true;
        Scene.Guard(b, "Awake", b.InvokeAwake);
    }

    private static void EnableOne(Behaviour b)
    {
        if (b.IsDestroyed) return;
        b.EnabledCalled = true;
        Scene.Guard(b, "OnEnable", b.InvokeOnEnable);
        // Enabling, disabling and enabling again before a frame queues the behaviour twice;
        // RunPendingStarts checks Started, so Start still runs once.
        if (!b.Started) b.GameObject.Scene?.PendingStart.Add(b);
    }

    private static void DisableOne(Behaviour b)
    {
        b.EnabledCalled = false;
        b.StopAllSequences();
        Scene.Guard(b, "OnDisable", b.InvokeOnDisable);
    }
}
