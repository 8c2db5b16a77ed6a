using BenchmarkDotNet.Attributes;
using Pelita.Platform.Automation;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>
/// The per-frame step of 100 to 100,000 behaviours through the frame loop, against a plain loop
/// of virtual calls on the same objects (same memory layout, same work per call). The ratio
/// includes the frame's fixed cost, which <see cref="DispatchFixedCostBenchmarks"/> measures on
/// its own; the cost per behaviour is (frame - fixed) / count.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PgoJobs))]
public class DispatchBenchmarks
{
    // Two behaviour types, interleaved, as in a real scene: neither loop can turn the virtual
    // call into a direct one by guessing the single type it sees.
    public abstract class Tick : Behaviour
    {
        public int ticks;
        public abstract void Raw();
    }

    public sealed class TickA : Tick
    {
        protected override void EveryFrame() => ticks++;
        public override void Raw() => ticks++;
    }

    public sealed class TickB : Tick
    {
        protected override void EveryFrame() => ticks += 2;
        public override void Raw() => ticks += 2;
    }

    [Params(100, 1_000, 10_000, 100_000)]
    public int Count { get; set; }

    private HeadlessHost host = null!;
    private Tick[] plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        plain = new Tick[Count];
        var scenes = new CodeSceneSource().Add("s", () =>
        {
            var root = new SceneObject("root");
            for (int i = 0; i < Count; i++) plain[i] = (Tick)root.AddChild(new SceneObject("t" + i)).AddComponent(i % 2 == 0 ? new TickA() : new TickB());
            return [root];
        });
        host = new HeadlessHost(scenes);
        host.Start("s");
        host.Run(2);
        if (host.World.Loop.EveryFrameCount != Count) throw new InvalidOperationException("not every behaviour takes part in the frame");
    }

    [Benchmark(Baseline = true)]
    public void RawVirtualCalls()
    {
        var items = plain;
        for (int i = 0; i < items.Length; i++) items[i].Raw();
    }

    [Benchmark]
    public void Frame() => host.Step();
}
