using BenchmarkDotNet.Attributes;
using Pelita.Platform.Automation;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>Finding by name among 10,000 active objects, 1,000 of which share one name (clones of
/// one prefab), against a lookup in a plain dictionary of the same names.</summary>
[MemoryDiagnoser]
public class FindBenchmarks
{
    public const int Objects = 10_000;
    public const int Sharing = 1_000;
    private const string Shared = "bintang";

    private HeadlessHost host = null!;
    private Dictionary<string, SceneObject> plain = null!;
    private string unique = "";

    [GlobalSetup]
    public void Setup()
    {
        var all = new List<SceneObject>();
        var scenes = new CodeSceneSource().Add("s", () =>
        {
            for (int i = 0; i < Objects; i++) all.Add(new SceneObject(i < Sharing ? Shared : "benda" + i));
            return all;
        });
        host = new HeadlessHost(scenes);
        host.Start("s");
        plain = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var o in all) plain[o.Name] = o;
        // A copy, so neither side wins by comparing a string with itself.
        unique = new string("benda" + (Objects / 2));
        if (host.World.Find(Shared) is null || host.World.Find(unique) is null) throw new InvalidOperationException("the names are not found");
    }

    [Benchmark(Baseline = true)]
    public SceneObject? DictionaryLookup() => plain.GetValueOrDefault(unique);

    [Benchmark]
    public SceneObject? FindUniqueName() => host.World.Find(unique);

    [Benchmark]
    public SceneObject? FindSharedName() => host.World.Find(Shared);
}
