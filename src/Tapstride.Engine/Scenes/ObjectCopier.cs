/*
 * Copying takes two passes joined by a map from each source object, transform and component to its
 * copy. CopyTree builds the whole new hierarchy, filling the map and a list of component pairs;
 * Copy then writes the designer fields, passing each value through Remap. FieldsOf finds those
 * fields by reflection and caches them per type, and the by-name setter and getter in
 * DesignerFields search the same list.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Deep copies of scene objects: children, components and their designer fields. References to objects,
/// transforms or components inside the copied hierarchy are pointed at their copies; anything outside
/// (other templates, shared materials, assets) is shared, and lists and arrays are copied.
/// </summary>
public static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DesignerFields = new();

    public static SceneObject Copy(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyTree(source, null, map, pairs);
        // Waits until the whole tree exists, because a field may point at a child or sibling
        // visited later; remapped any earlier, it would miss the map and keep pointing at the
        // source.
        foreach (var (from, to) in pairs)
            foreach (var field in FieldsOf(from.GetType()))
                field.SetValue(to, Remap(field.GetValue(from), map));
        return copy;
    }

    /// <summary>The designer fields of a component type, base classes included.</summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) => DesignerFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type leaves out private fields of its base classes, so each
        // level is asked for its own. Derived fields come first and win a lookup by name.
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(DesignerAttribute), false)) list.Add(f);
        return list.ToArray();
    });

    private static SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer, KeepAcrossSceneLoads = src.KeepAcrossSceneLoads };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (parent is not null) dst.Transform.SetParent(parent, false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            // A new instance runs the field initialisers, which gives unmarked fields their fresh
            // start; the component type needs a public parameterless constructor.
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            // The clone has no SceneObject yet, so the setter only stores the flag and triggers no
            // lifecycle call.
            clone.Enabled = c.Enabled;
            map[c] = clone;
            pairs.Add((c, clone));
            dst.AddComponent(clone);
        }
        foreach (var child in src.Transform.Children)
            CopyTree(child.SceneObject, dst.Transform, map, pairs);
        return dst;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Elements are remapped one by one, so { child, outsider } becomes a new array of
                // the child's copy and the same outsider.
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }
}
