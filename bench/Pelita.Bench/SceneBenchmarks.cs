using BenchmarkDotNet.Attributes;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>The largest content scene: parsing its file alone, building it from its file, and a
/// warm switch to it inside one frame (unload, build, activate).</summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private string content = "";
    private ComponentRegistry registry = null!;
    private SceneFileSource source = null!;
    private HeadlessHost host = null!;
    private string largest = "";

    [GlobalSetup]
    public void Setup()
    {
        content = ContentFolder.Find();
        registry = ContentFolder.Registry();
        source = new SceneFileSource(content, registry);
        largest = ContentFolder.LargestScene(content);
        host = new HeadlessHost(source);
        if (!host.Start(largest)) throw new InvalidOperationException(host.World.LastLoadError?.Message);
    }

    [Benchmark(Baseline = true)]
    public object ParseLargestScene() => YamlParse.File(content, $"scenes/{largest}.yaml");

    [Benchmark]
    public IReadOnlyList<SceneObject>? BuildLargestScene() => source.Build(largest, out _);

    [Benchmark]
    public void SwitchToLargestScene()
    {
        host.World.LoadScene(largest);
        host.Step();
    }
}
