using System.Collections.Concurrent;
using System.Reflection;

namespace DyeShop.Engine;

/// <summary>Remembers per type whether a behaviour overrides Update or LateUpdate, so the frame skips the ones that do not.</summary>
internal static class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> cache = new();

    public static (bool Update, bool LateUpdate) Lookup(Type type) => cache.GetOrAdd(type, t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
