using System.Collections.Concurrent;
using System.Reflection;

namespace Pelita.Platform.Data;

/// <summary>
/// A configurable member of a component or data class: a public instance field that is not
/// read-only, or a public property with a public setter. Nothing else can be set from a file.
/// </summary>
public sealed class ConfigMember
{
    private static readonly ConcurrentDictionary<Type, ConfigMember[]> cache = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private ConfigMember(FieldInfo f) { field = f; Name = f.Name; Type = f.FieldType; }
    private ConfigMember(PropertyInfo p) { property = p; Name = p.Name; Type = p.PropertyType; }

    public string Name { get; }
    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    /// <summary>Every configurable member, in declaration order, base class members last.</summary>
    public static IReadOnlyList<ConfigMember> Of(Type type) => Members(type);

    private static ConfigMember[] Members(Type type) => cache.GetOrAdd(type, static t =>
    {
        var list = new List<ConfigMember>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var cur = t; cur is not null && cur != typeof(object) && cur != typeof(Scenes.Component); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (m is FieldInfo f && !f.IsInitOnly && !f.IsLiteral && seen.Add(f.Name)) list.Add(new ConfigMember(f));
                else if (m is PropertyInfo p && p.SetMethod is { IsPublic: true } && p.GetMethod is { IsPublic: true }
                    && p.GetIndexParameters().Length == 0 && seen.Add(p.Name)) list.Add(new ConfigMember(p));
            }
        }
        return [.. list];
    });

    /// <summary>The member a file name refers to: exactly, or with its first letter upper-cased.</summary>
    public static ConfigMember? Find(Type type, string fileName) => Find(type, fileName.AsSpan());

    internal static ConfigMember? Find(Type type, ReadOnlySpan<char> fileName)
    {
        var members = Members(type);
        foreach (var m in members) if (fileName.SequenceEqual(m.Name)) return m;
        if (fileName.Length == 0) return null;
        char first = char.ToUpperInvariant(fileName[0]);
        foreach (var m in members)
            if (m.Name.Length == fileName.Length && m.Name[0] == first && fileName[1..].SequenceEqual(m.Name.AsSpan(1))) return m;
        return null;
    }

    /// <summary>How a file writes the member: app fields as they are, built-in PascalCase properties camelCase.</summary>
    public string FileName => property is not null && char.IsUpper(Name[0]) ? char.ToLowerInvariant(Name[0]) + Name[1..] : Name;

    public static List<string> FileNames(Type type)
    {
        var names = new List<string>();
        foreach (var m in Of(type)) names.Add(m.FileName);
        return names;
    }
}
