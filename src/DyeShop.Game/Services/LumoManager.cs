using System.Collections;

namespace DyeShop.Game.Services;

/// <summary>Runs an action once after some seconds of game time, for the guidance overlay. <see cref="Instance"/> finds
/// the scene's one, or makes one that lives with the current scene.</summary>
public sealed class LumoManager : Behaviour
{
    public const string ObjectName = "LumoManager";

    private static LumoManager? _instance;

    public static LumoManager Instance
    {
        get
        {
            if (Scene.Current?.FindObjectOfType<LumoManager>(includeInactive: true) is { IsDestroyed: false } found) return found;
            if (!EngineObject.IsAlive(_instance)) _instance = new GameObject(ObjectName).AddComponent<LumoManager>();
            return _instance!;
        }
    }

#pragma warning disable IDE1006 // the parameter's name as the manager's callers know it
    public void StartOnce(float time, Action A) => StartSequence(Once(time, A));

    public IEnumerator Once(float time, Action A)
    {
        yield return Wait.Seconds(time);
        A();
    }
#pragma warning restore IDE1006
}
