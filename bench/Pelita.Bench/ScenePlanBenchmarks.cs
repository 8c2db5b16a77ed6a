using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Pelita.Platform.Data;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>
/// Loading a scene file of N objects, written out plainly or as N entries of a one-object prefab:
/// the first load (read, parse, check, build, and write down the plan), a later load (made from the
/// plan), and the parse of the scene file alone (into the reader's tree), which the first load pays and later ones do not.
/// The files are dated an hour back, as content that is not being edited is.
/// </summary>
[MemoryDiagnoser]
public class ScenePlanBenchmarks
{
    private const string Prefab = """
        object:
          name: dot
          components:
            - type: SpriteRenderer
              sprite: circle
              color: [1, 0.5, 0, 1]
        """;

    [Params(10, 100, 1_000, 10_000)]
    public int Objects;

    [Params("plain", "prefab")]
    public string Written = "";

    private string content = "";
    private string text = "";
    private SceneFileSource warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        content = Path.Combine(Path.GetTempPath(), "pelita-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "prefabs"));
        text = Scene(Objects, Written == "prefab");
        Write("prefabs/dot.yaml", Prefab);
        Write("scenes/s.yaml", text);
        warm = Source();
        if (warm.Build("s", out var errors) is null) throw new InvalidOperationException(string.Join("\n", errors));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(content, recursive: true);

    [Benchmark]
    public object ParseOnly() => YamlParse.Text(text);

    [Benchmark]
    public IReadOnlyList<SceneObject>? FirstLoad() => Source().Build("s", out _);

    [Benchmark]
    public IReadOnlyList<SceneObject>? LaterLoad() => warm.Build("s", out _);

    private SceneFileSource Source() => new(content, new ComponentRegistry());

    private void Write(string relative, string body)
    {
        string path = Path.Combine(content, relative);
        File.WriteAllText(path, body);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-1));
    }

    private static string Scene(int objects, bool prefab)
    {
        var s = new StringBuilder("objects:\n");
        for (int i = 0; i < objects; i++)
        {
            string position = string.Create(CultureInfo.InvariantCulture, $"[{i % 100}, {i / 100}, 0]");
            if (prefab) s.Append($"  - {{ prefab: prefabs/dot.yaml, name: dot{i}, position: {position} }}\n");
            else s.Append($"  - name: dot{i}\n    position: {position}\n    components:\n      - type: SpriteRenderer\n        sprite: circle\n        color: [1, 0.5, 0, 1]\n");
        }
        return s.ToString();
    }
}
