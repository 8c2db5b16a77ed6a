/*
 * Clones a tree in two passes that share an identity-keyed map from each original to its copy.
 * CopyTree first builds the new objects with shallow-copied components and fills the map;
 * FixFields then redirects each copied component's fields through it, followed by that component's
 * AfterClone. The reflected field lists are cached per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pelita.Platform.Scenes;

/// <summary>
/// Deep copies of object trees: every component with all its field values (configured and
/// private), lists and arrays copied, references into the copied subtree pointed at the copies.
/// Lifecycle state is not copied: a clone is created and started like a new object.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        object? Map(object o) => map.TryGetValue(o, out var m) ? m : null;
        // Starts only once the map is complete, because a field may refer to an object or
        // component anywhere in the tree. AfterClone runs when its own component is fixed, though
        // other copies may still hold references to originals.
        foreach (var (original, cloned) in map)
        {
            if (cloned is not Component c) continue;
            FixFields(c, Map);
            c.AfterClone((Component)original);
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name);
        map[source] = copy;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)memberwiseClone.Invoke(c, null)!;
            // The shallow copy still carries the source's owner and frame-loop slots, so both are
            // cleared before it is added to the new object.
            cc.Owner = null!;
            cc.ResetLifecycle();
            map[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in source.Children) copy.AddChild(CopyTree(child, map));
        return copy;
    }

    private static void FixFields(Component c, Func<object, object?> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var fixedValue = Fix(value, map);
            if (!ReferenceEquals(fixedValue, value)) f.SetValue(c, fixedValue);
        }
    }

    /// <summary>
    /// A reference inside the subtree becomes its copy; one outside it is kept. Arrays and lists
    /// are copied at every nesting level, so two fields sharing one list get separate copies. Other
    /// values stay shared with the source.
    /// </summary>
    private static object Fix(object value, Func<object, object?> map)
    {
        switch (value)
        {
            case SceneObject or Component:
                return map(value) ?? value;
            case OperationCall call:
                return call.CopyWith(map);
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(Fix(e, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null ? null : Fix(e, map));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Walks up the base types because reflection on a derived type leaves out private base fields.
    /// Stopping at Component keeps Owner and the lifecycle fields out of the fixing.
    /// </summary>
    private static FieldInfo[] Fields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        return [.. fields];
    });
}
