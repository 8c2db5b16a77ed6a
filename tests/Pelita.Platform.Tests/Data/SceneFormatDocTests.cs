/*
 * Keeps the built-in component table in docs/scene-format.md in step with the code. The test cuts
 * out the text between two marker comments and compares it with a table that `Generate` builds
 * from the component registry, using `TypeName` for the wording of field types. When they differ,
 * the failure message carries the whole new block, ready to paste into the page.
 */
using System.Numerics;
using System.Text;
using Pelita.Platform.Data;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Automation;

namespace Pelita.Platform.Tests.Data;

public class SceneFormatDocTests
{
    /// <summary>
    /// Both markers must match the page character for character, because the block is found by
    /// ordinal search.
    /// </summary>
    private const string Start = "<!-- built-in fields: generated, checked by SceneFormatDocTests -->";
    private const string End = "<!-- end of built-in fields -->";

    [Fact]
    public void The_format_page_lists_every_built_in_component_with_its_fields()
    {
        var path = Path.Combine(Fixtures.RepoRoot, "docs", "scene-format.md");
        // Line endings are evened out so that a checkout with CRLF compares equal to the generated
        // text.
        var doc = File.ReadAllText(path).Replace("\r\n", "\n");
        int a = doc.IndexOf(Start, StringComparison.Ordinal), b = doc.IndexOf(End, StringComparison.Ordinal);
        // Must come before the slice below, which would throw on a missing or reversed marker
        // instead of giving this message.
        Assert.True(a >= 0 && b > a, $"{path} lacks the generated block markers");
        string actual = doc[(a + Start.Length)..b].Trim('\n');
        string expected = Generate().Trim('\n');
        Assert.True(expected == actual, $"the built-in field list in {path} is out of date; replace the block with:\n{expected}");
    }

    private static string Generate()
    {
        // No assembly is added, so test behaviours such as `probe` stay out of the table.
        var registry = new ComponentRegistry();
        var names = new List<string>(registry.Names);
        // An ordinal sort gives the same row order on any machine, whatever its culture or the
        // registry's own order.
        names.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder("\n| component | fields |\n|---|---|\n");
        foreach (var name in names)
        {
            registry.TryGet(name, out var type);
            var fields = new List<string>();
            foreach (var m in ConfigMember.Of(type)) fields.Add($"`{m.FileName}` {TypeName(m.Type)}");
            sb.Append($"| {name} | {(fields.Count == 0 ? "none" : string.Join(", ", fields))} |\n");
        }
        return sb.ToString();
    }

    private static string TypeName(Type t)
    {
        // Optional values are listed under their plain type, so `float?` reads as "float".
        if (Nullable.GetUnderlyingType(t) is { } u) return TypeName(u);
        if (t == typeof(bool)) return "bool";
        if (t == typeof(int)) return "int";
        if (t == typeof(float)) return "float";
        if (t == typeof(string)) return "text";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Color)) return "colour";
        if (t == typeof(Quaternion)) return "rotation";
        if (t == typeof(SceneObject)) return "object";
        if (t == typeof(SoundClip)) return "sound";
        if (t == typeof(Sprite)) return "sprite";
        if (t == typeof(MeshAsset)) return "mesh";
        if (t == typeof(FontAsset)) return "font";
        if (t == typeof(OperationCall)) return "call";
        if (t == typeof(Material)) return "material";
        if (t.IsEnum) return $"({string.Join("/", Enum.GetNames(t))})";
        // Lists recurse on their element type, and arrays and `List<>` read alike: `float[]` gives
        // "list of float" and `List<int>` gives "list of int". A type with no case here falls
        // through to its C# name.
        if (t.IsArray) return $"list of {TypeName(t.GetElementType()!)}";
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return $"list of {TypeName(t.GetGenericArguments()[0])}";
        return t.Name;
    }
}
