namespace DyeShop.Engine;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: game objects and their components.
/// A destroyed object stays a valid C# reference; <see cref="IsDestroyed"/> tells code to treat it as gone.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextId);
    }

    /// <summary>A number unique to this object for the life of the process.</summary>
    public int InstanceId { get; private set; }

    /// <summary>True once the object has really been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="Destroy"/> is called until the object is gone.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True when <paramref name="obj"/> is a live object: not null and not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a game object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        var scene = obj switch
        {
            GameObject go => go.Scene,
            Component c => c.GameObject.Scene,
            _ => null,
        };
        if (scene is null) SceneLifecycle.DestroyNow(obj);
        else scene.QueueDestroy(obj);
    }

    /// <summary>Deep copy of a template object and its children, placed under <paramref name="parent"/> (or at the scene root).</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(template, parent, worldPositionStays);

    /// <summary>Deep copy of the object that carries <paramref name="template"/>; returns the copy's component of the same place.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null, bool worldPositionStays = false) where T : Component
        => ObjectCloner.Clone(template, parent, worldPositionStays);

    internal void ResetIdentityForClone()
    {
        InstanceId = Interlocked.Increment(ref nextId);
        IsDestroyed = false;
        IsDestroyRequested = false;
    }
}
