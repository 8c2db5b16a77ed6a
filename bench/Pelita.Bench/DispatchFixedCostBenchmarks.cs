using BenchmarkDotNet.Attributes;
using Pelita.Platform.Automation;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>The frame's fixed cost (time, input, starts, pointer, routines, scene switch check) with nothing to call.</summary>
[MemoryDiagnoser]
[Config(typeof(PgoJobs))]
public class DispatchFixedCostBenchmarks
{
    private HeadlessHost empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost(new CodeSceneSource().Add("e", () => [new SceneObject("nothing")]));
        empty.Start("e");
    }

    [Benchmark]
    public void EmptyFrame() => empty.Step();
}
