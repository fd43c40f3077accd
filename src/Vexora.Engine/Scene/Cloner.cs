/*
 * Duplicates a node subtree in two passes and then lets it join the scene. CopyNode first builds
 * detached nodes and shallow component copies, recording each source and its copy in a map.
 * CopyFields then revisits the component fields through Map, which uses those records to redirect
 * references and recurses into containers. Parenting comes last, because SetParent activates the
 * copy and OnCreate must find its fields finished.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Scene;

/// <summary>
/// Copies a subtree with its component values. References to nodes and components inside the
/// copied subtree point to their copies; lists and arrays are copied; classes marked
/// [Serializable] are copied member by member; lists, arrays, dictionaries and sets are copied;
/// delegates, events, tweens and routines are left empty; everything else (textures, materials,
/// fonts, clips) is shared.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static Node Clone(Node source, Node? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two distinct
        // objects share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Src, Component Copy)>();
        var root = CopyNode(source, map, pairs);
        // Fields wait until the whole tree is mapped: a component on the first child may refer to
        // one on the second child, whose copy does not exist yet while CopyNode is still on the
        // first.
        foreach (var (src, copy) in pairs) CopyFields(src, copy, map);
        foreach (var (src, copy) in pairs) Hosting.Host.Safe(copy, c => c.OnCloned(src), "OnCloned");
        // Joining the scene runs the lifecycle of the copied components.
        root.SetParent(parent ?? source.Host.Root);
        return root;
    }

    static Node CopyNode(Node src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var n = new Node(src.Name, src.Host);
        n.CopyTransformFrom(src);
        map[src] = n;
        if (src.Rect != null) map[src.Rect] = n.Rect!;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)MemberwiseCloneOf(c);
            // The shallow copy still carries the source's node and lifecycle flags; with Created
            // left true, Lifecycle.Activate would skip OnCreate.
            copy.ResetEngineState(c.Enabled);
            map[c] = copy;
            pairs.Add((c, copy));
            n.AttachDetached(copy);
        }
        foreach (var child in src.Children)
        {
            if (child.IsDestroyed || child.IsDestroying) continue;
            var cc = CopyNode(child, map, pairs);
            cc.AttachDetachedChild(n);
        }
        return n;
    }

    static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static object MemberwiseCloneOf(object o) => MemberwiseCloneMethod.Invoke(o, null)!;

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Climbs the base types because reflection leaves out inherited private fields.
            // Stopping at Component protects the copy's own node binding and reset flags, which
            // would otherwise be overwritten with the source's.
            for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            return FieldCache[t] = list.ToArray();
        }
    }

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            // Generic structs are not skipped: an int? holding 5 goes to Map as a boxed int and
            // comes back unchanged.
            if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue; // copied by the memberwise clone
            var v = f.GetValue(src);
            f.SetValue(dst, Map(v, f.FieldType, map));
        }
    }

    static object? Map(object? v, Type declared, Dictionary<object, object> map)
    {
        if (v == null) return null;
        // Running work belongs to the original: delegates, tweens, routines and delayed calls start empty.
        if (v is Delegate or Animation.Tween or Animation.Routine or Animation.DelayedCall) return null;
        // Must precede the Node and Component test below, so that only references without a
        // recorded copy, such as a node outside the subtree, stay shared.
        if (map.TryGetValue(v, out var mapped)) return mapped;
        if (v is string || v is Node || v is Component || v is Ui.RectTransform) return v;
        var t = v.GetType();
        if (t.IsValueType) return v;
        if (t.IsArray)
        {
            var a = (Array)v;
            var copy = Array.CreateInstance(t.GetElementType()!, a.Length);
            for (int i = 0; i < a.Length; i++) copy.SetValue(Map(a.GetValue(i), t.GetElementType()!, map), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            var el = t.GetGenericArguments()[0];
            foreach (var item in (IList)v) list.Add(Map(item, el, map));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            var args = t.GetGenericArguments();
            foreach (DictionaryEntry e in (IDictionary)v) dict[Map(e.Key, args[0], map)!] = Map(e.Value, args[1], map);
            return dict;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var set = Activator.CreateInstance(t)!;
            // HashSet has no non-generic interface for adding, so Add is found and called by
            // reflection.
            var add = t.GetMethod("Add")!;
            foreach (var item in (IEnumerable)v) add.Invoke(set, [Map(item, t.GetGenericArguments()[0], map)]);
            return set;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            var copy = MemberwiseCloneOf(v);
            // Recorded before its fields are copied: an object that refers back to itself then
            // finds this copy instead of recursing without end, and two fields holding the same
            // object end up with the same copy.
            map[v] = copy;
            CopyFields(v, copy, map);
            return copy;
        }
        return v;
    }
}
