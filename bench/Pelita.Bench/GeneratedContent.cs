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

    // Two components with a few fields each, as a typical UI object has.
    private static string Components(string indent) =>
        $"{indent}components:\n{indent}  - type: UiRect\n{indent}    size: [64, 64]\n"
        + $"{indent}  - type: UiText\n{indent}    text: \"bintang\"\n{indent}    fontSize: 28\n";

    private GeneratedContent(string dir) => Dir = dir;

    public string Dir { get; }

    public static string SceneFile(string scene) => $"scenes/{scene}.yaml";

    public static GeneratedContent Write(int objects)
    {
        var content = new GeneratedContent(Directory.CreateTempSubdirectory("pelita-bench-content").FullName);
        Directory.CreateDirectory(Path.Combine(content.Dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(content.Dir, "prefabs"));
        content.Save($"prefabs/{TemplateName}.yaml", $"object:\n  name: {TemplateName}\n{Components("  ")}");
        content.Save(SceneFile(Clones), $"objects:\n  - name: {TemplateName}\n{Components("    ")}");

        var plain = new StringBuilder("objects:\n");
        var prefabs = new StringBuilder("objects:\n");
        for (int i = 0; i < objects; i++)
        {
            string x = i.ToString(CultureInfo.InvariantCulture);
            plain.Append($"  - name: b{x}\n    position: [{x}, 0, 0]\n{Components("    ")}");
            prefabs.Append($"  - prefab: prefabs/{TemplateName}.yaml\n    name: b{x}\n    position: [{x}, 0, 0]\n");
        }
        content.Save(SceneFile(Plain), plain.ToString());
        content.Save(SceneFile(Prefabs), prefabs.ToString());
        return content;
    }

    private void Save(string relative, string text) => File.WriteAllText(Path.Combine(Dir, relative), text);

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}
