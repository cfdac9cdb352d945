/*
 * Clones in two passes inside one host build. CloneTree first creates the objects, transforms and
 * blank components, and records each source and its copy in a map; CopyFields then fills the
 * components, with Remap turning references through that map. The second pass must wait for the
 * full map, since a field may point at an object that comes later in the tree. FieldsOf picks the
 * fields by reflection and caches them per type.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Timberhush.Engine;

/// <summary>
/// Copies an object hierarchy with its components. Fields are copied by value; references to objects
/// and components inside the copied hierarchy are pointed at their copies; lists and arrays of them
/// are copied too. Fields marked [NonSerialized] (runtime state) keep their defaults. Awake runs after
/// the whole copy is wired, as for a template build.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Shared by all clones and guarded by a lock on itself, in FieldsOf.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldStays)
    {
        var host = EngineHost.Require();
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // Paired with EndBuild in the finally block, so a throw while copying cannot leave the
        // host inside a build.
        host.BeginBuild();
        try
        {
            var copy = CloneTree(original, parent, map);
            // World values, set once the copy has its parent; null keeps the source's local pose
            // under the new parent.
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            // Transforms are skipped because CloneTree has already set their pose and links.
            // Copying their fields would overwrite the copy's own parent and children.
            foreach (var (from, to) in map)
                if (from is Component c && c is not Transform) CopyFields(c, (Component)to, map);
            return copy;
        }
        finally { host.EndBuild(); }
    }

    /// <summary>
    /// Matches by position in the components list, not by type, so two components of the same type
    /// stay distinct.
    /// </summary>
    public static Component Counterpart(Component original, GameObject copy)
    {
        // the copy's root is the copy of the component's own object
        var index = original.gameObject.components.IndexOf(original);
        return copy.components[index];
    }

    static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        // Written to the field, not through SetActive, so no active change is reported to the
        // host.
        go.selfActive = src.selfActive;
        map[src] = go;
        map[src.transform] = go.transform;
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        go.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            // The new object already has its transform. A destroyed component gets no map entry,
            // so a reference to it is left as it is.
            if (c is Transform || c.destroyed) continue;
            // Needs a public parameterless constructor on the component type.
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = nc;
            go.AttachComponent(nc);
        }
        foreach (var child in src.transform.children) CloneTree(child.gameObject, go.transform, map);
        return go;
    }

    static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
        // FieldsOf stops below Behaviour, so the enabled flag has to be carried over separately.
        if (from is Behaviour fb && to is Behaviour tb) tb.enabled = fb.enabled;
    }

    static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            // A reference that leads out of the copied tree has no entry and keeps its target.
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            // With A inside the tree and X outside it, the array {A, X} becomes {copy of A, X}.
            // Arrays that fail the element test fall to the default case and are shared with the
            // source.
            case Array arr when IsEngineList(arr.GetType().GetElementType()):
                var na = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) na.SetValue(Remap(arr.GetValue(i), map), i);
                return na;
            // Lists are rebuilt whatever their element type, and nested lists are handled by the
            // recursion.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var nl = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) nl.Add(Remap(item, map));
                return nl;
            // Value types were copied when boxed; other references, such as a dictionary, are
            // shared by source and copy.
            default: return value;
        }
    }

    /// <summary>
    /// Broader than its name: arrays of value types and strings pass too, so that source and copy
    /// do not write to the same array.
    /// </summary>
    static bool IsEngineList(Type? t) => t != null && (typeof(EngineObject).IsAssignableFrom(t) || t.IsValueType || t == typeof(string));

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Private fields of base classes are not returned for a derived type, so each level is
            // read on its own. Stopping at Behaviour or Component keeps their own state, which
            // belongs to the new component, from being overwritten.
            for (var c = t; c != null && c != typeof(Behaviour) && c != typeof(Component); c = c.BaseType)
            {
                foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // events stay with their owner
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            fieldCache[t] = arr;
            return arr;
        }
    }
}
