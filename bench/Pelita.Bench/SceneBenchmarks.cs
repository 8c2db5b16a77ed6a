using BenchmarkDotNet.Attributes;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>Building the largest content scene from its file, and a switch to it inside one frame.</summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private SceneFileSource source = null!;
    private HeadlessHost host = null!;
    private string largest = "";

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentFolder.Find();
        var registry = new ComponentRegistry().AddAssembly(typeof(Pelita.App.App.loading).Assembly);
        source = new SceneFileSource(content, registry);
        largest = ContentFolder.LargestScene(content);
        host = new HeadlessHost(source);
        host.Start(largest);
    }

    [Benchmark]
    public IReadOnlyList<SceneObject>? BuildLargestScene() => source.Build(largest, out _);

    [Benchmark]
    public void SwitchToLargestScene()
    {
        host.World.LoadScene(largest);
        host.Step();
    }
}
