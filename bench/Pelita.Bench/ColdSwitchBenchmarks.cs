using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;

namespace Pelita.Bench;

/// <summary>
/// The first switch to the largest content scene in a fresh process, as the app makes it: after
/// the start-up scene has run a frame, so the engine is warm but nothing of that scene's code
/// paths or file is. Each launch measures one call; its baseline is the first parse of the file.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 20, warmupCount: 0, iterationCount: 1)]
public class ColdSwitchBenchmarks
{
    private const string StartScene = "loading";

    private string content = "";
    private ComponentRegistry registry = null!;
    private HeadlessHost host = null!;
    private string largest = "";

    [GlobalSetup]
    public void Setup()
    {
        content = ContentFolder.Find();
        registry = ContentFolder.Registry();
        largest = ContentFolder.LargestScene(content);
        host = new HeadlessHost(new SceneFileSource(content, registry));
        if (!host.Start(StartScene)) throw new InvalidOperationException(host.World.LastLoadError?.Message);
        host.Run(1);
    }

    [Benchmark(Baseline = true)]
    public object FirstParseOfLargestScene() => YamlParse.File(content, $"scenes/{largest}.yaml");

    [Benchmark]
    public void FirstSwitchToLargestScene()
    {
        host.World.LoadScene(largest);
        host.Step();
        if (host.World.SceneName != largest) throw new InvalidOperationException(host.World.LastLoadError?.Message);
    }
}
