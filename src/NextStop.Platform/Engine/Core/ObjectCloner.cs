/*
 * Builds a copy of an object hierarchy in passes that share one map from template objects to their
 * copies. CopyObjects first recreates the objects and transforms, then Clone makes a shallow copy
 * of each component, and only when the map is complete are the fields rewritten through
 * RemapFields. Placement and the active state are applied last, on the finished hierarchy.
 * Reflection decides which fields need attention, and the result is cached per type.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace NextStop.Platform.Engine;

/// <summary>
/// Spawning: copies a template hierarchy with its components. Field references to objects inside the
/// template are pointed at their copies; arrays and lists are copied; assets (meshes, clips, materials)
/// are shared. The copy's creation calls run once it is complete, as if it had been placed in the scene.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        => Clone(template, parent, worldPositionStays, position, rotation, out _);

    /// <summary>
    /// The map handed back has template objects, transforms and components as keys and their copies
    /// as values. Destroyed children and components are left out of it.
    /// </summary>
    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation,
        out Dictionary<EngineObject, EngineObject> map)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"cannot spawn '{template.Name}': it has been destroyed");

        // Compares by identity, so an Equals override on an engine object cannot merge two
        // entries.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(GameObject src, GameObject dst)>();
        var root = GameObject.CreateForClone(template.Name, parent);
        CopyObjects(template, root, map, pairs);

        Func<object?, object?> remap = MakeRemap(map);
        // Needs its own pass: a script on the first object may refer to a component on the last,
        // and that copy must be in the map before any field is rewritten.
        foreach (var (src, dst) in pairs)
        {
            // Starts at 1 because the transform is already copied and mapped by CopyObjects.
            for (int i = 1; i < src.components.Count; i++)
            {
                var sc = src.components[i];
                if (sc.IsDestroyed) continue;
                var dc = sc.CloneShallow();
                dc.ResetForClone();
                map[sc] = dc;
            }
        }
        foreach (var (src, dst) in pairs)
        {
            for (int i = 1; i < src.components.Count; i++)
            {
                var sc = src.components[i];
                if (sc.IsDestroyed) continue;
                var dc = (Component)map[sc];
                // Comes before Attach and OnCloned, so OnCloned finds fields that already point
                // into the copy.
                RemapFields(dc, remap);
                dc.Attach(dst);
                dst.components.Add(dc);
                dc.OnCloned(sc);
            }
        }

        var t = root.Transform;
        // Otherwise the copied local values stand, and the copy sits relative to its new parent as
        // the template does to its own. An explicit position turns this off for rotation too.
        if (parent is not null && worldPositionStays && position is null)
        {
            // Keep the template's own placement as a world placement.
            t.Position = template.Transform.Position;
            t.Rotation = template.Transform.Rotation;
        }
        if (position is { } p) t.Position = p;
        if (rotation is { } r) t.Rotation = r;

        // Comes last because switching the object on may run creation calls, which need remapped
        // fields and the final placement.
        root.SetActiveForClone(template.ActiveSelf);
        return root;
    }

    static void CopyObjects(GameObject src, GameObject dst, Dictionary<EngineObject, EngineObject> map, List<(GameObject, GameObject)> pairs)
    {
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        // Must precede the map entry below, which records whichever transform the copy has at that
        // point.
        if (src.Transform is RectTransform) dst.UseRectTransform();
        dst.Transform.CopyLocalFrom(src.Transform);
        dst.Transform.CopyExtraFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        pairs.Add((src, dst));
        foreach (var child in src.Transform.children)
        {
            var c = child.GameObject;
            if (c.IsDestroyed) continue;
            var copy = new GameObject(c.Name, dst.Transform);
            if (!c.ActiveSelf) copy.SetActive(false);
            CopyObjects(c, copy, map, pairs);
        }
    }

    /// <summary>
    /// Null, objects outside the template and anything that is not an engine object come back
    /// unchanged, which is what keeps assets shared.
    /// </summary>
    static Func<object?, object?> MakeRemap(Dictionary<EngineObject, EngineObject> map)
        => o => o is EngineObject eo && map.TryGetValue(eo, out var copy) ? copy : o;

    static void RemapFields(Component c, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var replaced = RemapValue(value, f.FieldType, remap);
            // The shallow copy already holds the old value, so only a different reference is
            // written.
            if (!ReferenceEquals(replaced, value)) f.SetValue(c, replaced);
        }
    }

    /// <summary>
    /// Calls itself for elements, so a list of arrays is copied at both levels. Other reference
    /// types, a Dictionary for example, fall to the default: template and copy share the instance,
    /// and references inside it are not remapped.
    /// </summary>
    static object? RemapValue(object value, Type declared, Func<object?, object?> remap)
    {
        switch (value)
        {
            case EngineObject:
                return remap(value);
            case ISceneCloneable cloneable:
                return cloneable.CloneForCopy(remap);
            case Delegate d:
                return RebindDelegate(d, remap);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    var et = array.GetType().GetElementType()!;
                    // For value types and strings the array clone is enough; references inside
                    // struct elements are not followed.
                    if (!et.IsValueType && et != typeof(string))
                        for (int i = 0; i < copy.Length; i++)
                        {
                            var e = copy.GetValue(i);
                            if (e is not null) copy.SetValue(RemapValue(e, et, remap), i);
                        }
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    var et = value.GetType().GetGenericArguments()[0];
                    foreach (var e in list) copy.Add(e is null || et.IsValueType || et == typeof(string) ? e : RemapValue(e, et, remap));
                    return copy;
                }
            default:
                return value;
        }
    }

    /// <summary>
    /// Rebinds handler by handler. With three handlers of which one targets a template script, that
    /// one is recreated on the script's copy, the other two are kept, and the order stays the same.
    /// Static handlers have no target and pass through.
    /// </summary>
    static Delegate RebindDelegate(Delegate d, Func<object?, object?> remap)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        var rebuilt = new Delegate[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var target = p.Target;
            var mapped = target is null ? null : remap(target);
            if (mapped is not null && !ReferenceEquals(mapped, target))
            {
                rebuilt[i] = Delegate.CreateDelegate(p.GetType(), mapped, p.Method);
                changed = true;
            }
            else rebuilt[i] = p;
        }
        return changed ? Delegate.Combine(rebuilt)! : d;
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Walks up the base types one at a time because reflection does not return inherited
            // private fields. It stops at the engine's base classes, whose own fields are left to
            // ResetForClone and Attach.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    // Reads as: skip value types, strings, and readonly fields unless NeedsCopy
                    // accepts them. A readonly delegate field is therefore left alone.
                    if (ft.IsValueType || ft == typeof(string) || f.IsInitOnly && !NeedsCopy(ft)) continue;
                    list.Add(f);
                }
            return fieldCache[type] = list.ToArray();
        }
    }

    /// <summary>
    /// Readonly fields of these types must still be replaced: a readonly List would otherwise be
    /// one list shared by template and copy, and adding to either would change both.
    /// </summary>
    static bool NeedsCopy(Type ft) => ft.IsArray || typeof(EngineObject).IsAssignableFrom(ft) || typeof(ISceneCloneable).IsAssignableFrom(ft)
        || ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>);
}
