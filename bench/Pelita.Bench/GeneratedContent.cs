using System.Globalization;
using System.Text;

namespace Pelita.Bench;

/// <summary>
/// A content folder written for one size: the same small object written out N times
/// ("plain"), N entries of one prefab ("prefabs"), and a scene holding that object once
/// ("clones", the template for clones made at run time).
/// </summary>
internal sealed class GeneratedContent : IDisposable
{
    public const string Plain = "plain";
    public const string Prefabs = "prefabs";
    public const string Clones = "clones";
    public const string TemplateName = "bintang";

    private const string Components = """
            components:
              - type: UiRect
                size: [64, 64]
              - type: UiText
                text: "bintang"
                fontSize: 28
        """;

    private GeneratedContent(string dir) => Dir = dir;

    public string Dir { get; }

    public static string SceneFile(string scene) => $"scenes/{scene}.yaml";

    public static GeneratedContent Write(int objects)
    {
        var content = new GeneratedContent(Directory.CreateTempSubdirectory("pelita-bench-content").FullName);
        Directory.CreateDirectory(Path.Combine(content.Dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(content.Dir, "prefabs"));
        content.Save($"prefabs/{TemplateName}.yaml", $"object:\n  name: {TemplateName}\n{Indent(Components, -2)}");
        content.Save(SceneFile(Clones), $"objects:\n  - name: {TemplateName}\n{Components}\n");

        var plain = new StringBuilder("objects:\n");
        var prefabs = new StringBuilder("objects:\n");
        for (int i = 0; i < objects; i++)
        {
            string x = i.ToString(CultureInfo.InvariantCulture);
            plain.Append($"  - name: b{x}\n    position: [{x}, 0, 0]\n{Components}\n");
            prefabs.Append($"  - prefab: prefabs/{TemplateName}.yaml\n    name: b{x}\n    position: [{x}, 0, 0]\n");
        }
        content.Save(SceneFile(Plain), plain.ToString());
        content.Save(SceneFile(Prefabs), prefabs.ToString());
        return content;
    }

    private void Save(string relative, string text) => File.WriteAllText(Path.Combine(Dir, relative), text);

    private static string Indent(string text, int by)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            lines[i] = by < 0 ? lines[i][Math.Min(-by, lines[i].Length - lines[i].TrimStart().Length)..] : new string(' ', by) + lines[i];
        return string.Join('\n', lines);
    }

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}
