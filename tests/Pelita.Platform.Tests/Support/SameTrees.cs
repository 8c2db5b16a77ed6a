/*
 * Compares two object trees in two passes. Objects walks both in step, checks names, activity,
 * transforms and component types, and notes which object or component stands for which. Fields and
 * Value then call each other to compare what the components hold, using those pairs to judge
 * references. The pairs must be complete before the second pass, since a field may point at any
 * place in the tree.
 */
using System.Collections;
using System.Reflection;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Tests.Support;

/// <summary>
/// Asserts that two detached object trees are the same, field for field, private fields too:
/// names, activity, transforms, component types, values; a reference inside one tree points at the
/// object or component in the same place of the other; and nothing that can be changed in place
/// (a list, a filled array, a data object) is shared between the two.
/// </summary>
public static class SameTrees
{
    public static void Equal(IReadOnlyList<SceneObject> expected, IReadOnlyList<SceneObject> actual)
    {
        // Keyed by reference, so two different objects that count as equal by value keep separate
        // entries.
        var pairs = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Objects(expected, actual, pairs, "");
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // Scene objects were compared in the first pass, so only components are looked into here.
        // Component is the stopping type: fields declared by it or its bases are left out.
        foreach (var (e, a) in pairs)
            if (e is Component c) Fields(c, a, typeof(Component), pairs, seen, c.ToString());
    }

    private static void Objects(IReadOnlyList<SceneObject> expected, IReadOnlyList<SceneObject> actual, Dictionary<object, object> pairs, string where)
    {
        Assert.True(expected.Count == actual.Count, $"{where}: {expected.Count} objects, made {actual.Count}");
        for (int i = 0; i < expected.Count; i++)
        {
            var e = expected[i];
            var a = actual[i];
            string at = where + "/" + e.Name;
            pairs[e] = a;
            Assert.True(e.Name == a.Name, $"{at}: named {a.Name}");
            Assert.True(e.ActiveSelf == a.ActiveSelf && e.ActiveInHierarchy == a.ActiveInHierarchy, $"{at}: activity differs");
            Assert.True(e.Transform.LocalPosition == a.Transform.LocalPosition && e.Transform.LocalRotation == a.Transform.LocalRotation
                && e.Transform.LocalScale == a.Transform.LocalScale, $"{at}: transform differs");
            Assert.True(e.Components.Count == a.Components.Count, $"{at}: {e.Components.Count} components, made {a.Components.Count}");
            for (int k = 0; k < e.Components.Count; k++)
            {
                // Checked before any field is read, because reading a field from an object of
                // another type would throw.
                Assert.True(e.Components[k].GetType() == a.Components[k].GetType(), $"{at}: component {k} is a {a.Components[k].GetType().Name}");
                pairs[e.Components[k]] = a.Components[k];
            }
            Objects(e.Children, a.Children, pairs, at);
        }
    }

    private static void Fields(object e, object a, Type stop, Dictionary<object, object> pairs, HashSet<object> seen, string where)
    {
        // Stops at an object already visited, without which objects that refer to each other would
        // recurse for ever.
        if (!seen.Add(e)) return;
        // Reflection on a derived type does not return the private fields of its bases, so each
        // type in the chain is asked for the fields it declares itself.
        for (var t = e.GetType(); t is not null && t != stop && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Value(f.GetValue(e), f.GetValue(a), pairs, seen, $"{where}.{f.Name}");
    }

    private static void Value(object? e, object? a, Dictionary<object, object> pairs, HashSet<object> seen, string where)
    {
        if (e is null || a is null)
        {
            Assert.True(e is null && a is null, $"{where}: {e ?? "null"} against {a ?? "null"}");
            return;
        }
        Assert.True(e.GetType() == a.GetType(), $"{where}: a {e.GetType().Name} against a {a.GetType().Name}");
        switch (e)
        {
            case SceneObject or Component:
                // A reference into the expected tree must lead to its partner in the other. One
                // that leads outside the tree has no pair and falls back to itself, so both sides
                // must then point at the very same object.
                Assert.True(ReferenceEquals(pairs.GetValueOrDefault(e, e), a), $"{where}: points at {a} instead of the copy of {e}");
                return;
            case string or Type or MemberInfo or Delegate:
                // Delegates pass once their types match, which was checked above; strings, types
                // and members must be equal.
                Assert.True(Equals(e, a) || e is Delegate, $"{where}: \"{e}\" against \"{a}\"");
                return;
            case ValueType:
                Assert.True(Equals(e, a), $"{where}: {e} against {a}");
                return;
        }
        // These are compared by their own Equals and not looked into. Returning here, before the
        // sharing check, also lets both trees hold the same instance.
        if (e.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)) || IsRecord(e.GetType()))
        {
            Assert.True(Equals(e, a), $"{where}: {e} against {a}");
            return;
        }
        // An empty array has nothing to change, and a type's own static value is meant to be
        // shared, so neither counts as a leak between the trees.
        bool changeable = e is not Array { Length: 0 } && !IsStaticValue(e);
        Assert.False(changeable && ReferenceEquals(e, a), $"{where}: the same {e.GetType().Name} is shared by both trees");
        // Arrays and lists are compared item by item, in order. Returning before Fields keeps a
        // list's private state, such as its spare capacity, out of the comparison.
        if (e is IList list)
        {
            var other = (IList)a;
            Assert.True(list.Count == other.Count, $"{where}: {list.Count} items against {other.Count}");
            for (int i = 0; i < list.Count; i++) Value(list[i], other[i], pairs, seen, $"{where}[{i}]");
            return;
        }
        Fields(e, a, typeof(object), pairs, seen, where);
    }

    // A type's own shared value, such as an empty document every new component starts with.
    private static bool IsStaticValue(object o)
    {
        // Matches by reference: an equal copy of the static value still counts as changeable.
        foreach (var f in o.GetType().GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            if (ReferenceEquals(f.GetValue(null), o)) return true;
        return false;
    }

    /// <summary>
    /// C# gives each record class a clone method under a name that source code cannot declare, so
    /// finding it marks a record. Record structs never get here, being caught earlier as value
    /// types.
    /// </summary>
    private static bool IsRecord(Type t) => t.GetMethod("<Clone>$") is not null;
}
