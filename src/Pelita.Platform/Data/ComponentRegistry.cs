using System.Reflection;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>
/// The component types a scene file may name, by class name: the engine's built-ins, plus the
/// public component classes of each assembly added. Scene files cannot reach any other type.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    /// <summary>A registry with the engine's built-in components.</summary>
    public ComponentRegistry() => AddAssembly(typeof(Component).Assembly);

    public IReadOnlyCollection<string> Names => types.Keys;

    public IEnumerable<Type> Types => types.Values;

    /// <summary>Registers every public, non-abstract component class of the assembly that has a public parameterless constructor.</summary>
    public ComponentRegistry AddAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) is null) continue;
            if (types.TryGetValue(t.Name, out var existing) && existing != t)
                throw new InvalidOperationException($"two component classes are named \"{t.Name}\": {existing.FullName} and {t.FullName}; scene files name components by class name, so rename one");
            types[t.Name] = t;
        }
        return this;
    }

    public ComponentRegistry Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type.Name} is not a concrete component class");
        types[type.Name] = type;
        return this;
    }

    public bool TryGet(string name, out Type type) => types.TryGetValue(name, out type!);

    /// <summary>As <see cref="TryGet(string, out Type)"/>, for a name still in the file's text.</summary>
    internal bool TryGet(ReadOnlySpan<char> name, out Type type) => types.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out type!);

    public bool IsBuiltIn(Type type) => type.Assembly == typeof(Component).Assembly;
}
