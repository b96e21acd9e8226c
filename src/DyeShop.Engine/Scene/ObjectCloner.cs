/*
 * Copies a template's object tree in phases that must run in order. CopyObjects first builds new
 * objects outside any scene and records each source and its copy in a map that lives for one Clone
 * call. RemapFields then redirects component fields through the finished map, and OnCloned follows
 * once the fields are settled. Place comes last and joins the copy to a parent or to the current
 * scene, which may wake it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace DyeShop.Engine;

/// <summary>
/// Deep copies a template hierarchy. Every object, transform and component is copied; fields that point into the
/// copied hierarchy are pointed at the copies; lists, arrays, dictionaries and events are copied so the copy's run-time
/// state is its own; any other reference (meshes, materials, designer data) is shared, as with assets.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>
    /// Copies the whole object that owns the component, then looks up that component's copy in the
    /// map. A destroyed component other than the transform gets no map entry, so the lookup throws
    /// KeyNotFoundException.
    /// </summary>
    public static T Clone<T>(T template, Transform? parent, bool worldPositionStays) where T : Component
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var rootCopy = CloneTree(template.GameObject, map);
        Place(rootCopy, parent, worldPositionStays, template.GameObject.Transform);
        return (T)map[template];
    }

    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var rootCopy = CloneTree(template, map);
        Place(rootCopy, parent, worldPositionStays, template.Transform);
        return rootCopy;
    }

    private static GameObject CloneTree(GameObject template, Dictionary<EngineObject, EngineObject> map)
    {
        var rootCopy = CopyObjects(template, null, map);
        foreach (var (source, copy) in map)
            if (source is Component && copy is Component c && c is not Transform) RemapFields(c, map);
        // A second pass, because OnCloned may look at other copies, whose fields must already
        // point into the new tree.
        foreach (var copy in map.Values)
            if (copy is Component c and not Transform) c.OnCloned();
        return rootCopy;
    }

    private static GameObject CopyObjects(GameObject source, Transform? parentCopy, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = GameObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        if (parentCopy is not null)
        {
            // Links both directions by hand, since SetParent would also recompute the pose and run
            // the reparenting rules. The new transform has not cached a world matrix yet, so
            // nothing needs marking dirty.
            copy.Transform.SetParentRaw(parentCopy);
            parentCopy.ChildList.Add(copy.Transform);
        }
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            // CreateDetached has already made the transform. A skipped destroyed component has no
            // map entry, so fields that refer to it keep the old reference.
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            cc.ResetIdentityForClone();
            cc.Attach(copy);
            if (cc is Behaviour b) b.ResetRuntimeForClone();
            copy.ComponentList.Add(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.ChildList) CopyObjects(child.GameObject, copy.Transform, map);
        return copy;
    }

    /// <summary>
    /// Without a parent, worldPositionStays has no effect: the copy becomes a root with the
    /// template's local pose, or stays detached when there is no current scene.
    /// </summary>
    private static void Place(GameObject copy, Transform? parent, bool worldPositionStays, Transform templateTransform)
    {
        if (parent is not null)
        {
            // Join the parent's scene in one step, so the copy wakes with its local pose in place.
            if (worldPositionStays)
            {
                // The copy has no parent yet, so this sets its world pose, which SetParent then
                // converts into the parent's space. Scale from the template's own parents is not
                // carried over: local scale 2 under a parent of scale 3 counts as 2, not 6.
                copy.Transform.Position = templateTransform.Position;
                copy.Transform.Rotation = templateTransform.Rotation;
            }
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        else Scene.Current?.AddRoot(copy);
    }

    private static void RemapFields(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var replaced = Remap(value, map, field.FieldType);
            // Remap returns the same reference, boxed values included, when nothing had to change,
            // and then the write is skipped.
            if (!ReferenceEquals(replaced, value)) field.SetValue(copy, replaced);
        }
    }

    /// <summary>
    /// Copied containers are not entered in the map, so two fields that share one list end up with
    /// two separate lists.
    /// </summary>
    private static object? Remap(object value, Dictionary<EngineObject, EngineObject> map, Type declared)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case ICloneableState state:
                return state.CloneState(o => o is EngineObject e && map.TryGetValue(e, out var m) ? m : o);
            case Array array when !array.GetType().GetElementType()!.IsPrimitive:
                {
                    // Array.Clone is shallow, so each item goes through Remap as well, which also
                    // handles containers inside containers.
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        if (item is not null) copy.SetValue(Remap(item, map, item.GetType()), i);
                    }
                    return copy;
                }
            case Array primitiveArray:
                return primitiveArray.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(item is null ? null : Remap(item, map, item.GetType()));
                    return copy;
                }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                    // Only values are remapped; keys are carried over as they are.
                    foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value is null ? null : Remap(e.Value, map, e.Value.GetType());
                    return copy;
                }
            default:
                return value;
        }
    }

    /// <summary>
    /// Walks up the base classes with DeclaredOnly because GetFields on a derived type leaves out
    /// private fields of its bases. Plain value types such as float or Vector3 are dropped, as the
    /// shallow copy already holds them; generic structs are kept and go through Remap.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) fields.Add(f);
        return fields.ToArray();
    });
}
