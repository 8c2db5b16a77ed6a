using System.Reflection;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Automation;

/// <summary>
/// Objects and components as script lines name them. For an <c>expect</c> a missing object or
/// component is a finding (exit 1); for a command that must act on it, a bad line (exit 2).
/// </summary>
internal static class ScriptLookup
{
    private static HashSet<string>? componentTypes;

    public static SceneObject Object(World world, ScriptCommand c, string path, bool expectation)
    {
        var o = ObjectPaths.Find(world, path, out var error, out var failure);
        if (o is not null) return o;
        if (expectation && failure == ObjectPaths.Failure.Missing) throw ScriptException.Failed(c.Line, $"expected an object \"{path}\", found none: {error}");
        throw ScriptException.Bad(c.Line, error);
    }

    public static Component ComponentOf(ScriptCommand c, SceneObject o, string typeName, bool expectation)
    {
        if (Find(o, typeName) is { } found) return found;
        KnownType(c, typeName);
        if (expectation) throw ScriptException.Failed(c.Line, $"expected a component {typeName} on \"{o.Path}\", found none; {Present(o)}");
        throw ScriptException.Bad(c.Line, $"\"{o.Path}\" has no {typeName} component; {Present(o)}");
    }

    /// <summary>Whether a live component of that class is on the object; an unknown class is a bad line.</summary>
    public static bool Has(ScriptCommand c, SceneObject o, string typeName)
    {
        if (Find(o, typeName) is not null) return true;
        KnownType(c, typeName);
        return false;
    }

    private static Component? Find(SceneObject o, string typeName)
    {
        foreach (var comp in o.Components)
            if (!comp.IsDestroyed && comp.GetType().Name == typeName) return comp;
        return null;
    }

    public static string Present(SceneObject o)
    {
        var present = new List<string>();
        foreach (var comp in o.Components) if (!comp.IsDestroyed) present.Add(comp.GetType().Name);
        return present.Count == 0 ? "it has no components" : "it has " + string.Join(", ", present);
    }

    /// <summary>A type name no loaded component class has is a typo in the script, not a finding.</summary>
    private static void KnownType(ScriptCommand c, string typeName)
    {
        var known = componentTypes;
        if (known is null || !known.Contains(typeName))
        {
            known = [];
            foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            {
                Type?[] types;
                try { types = a.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types; }
                foreach (var t in types)
                    if (t is { IsAbstract: false } && t.IsSubclassOf(typeof(Component))) known.Add(t.Name);
            }
            componentTypes = known;
        }
        if (!known.Contains(typeName))
            throw ScriptException.Bad(c.Line, $"no component type is named \"{typeName}\"{Data.Suggest.DidYouMean(typeName, known)}");
    }
}
