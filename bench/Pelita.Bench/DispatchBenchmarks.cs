using BenchmarkDotNet.Attributes;
using Pelita.Platform.Automation;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>
/// The per-frame step of a thousand behaviours through the frame loop, against a plain loop of
/// virtual calls on the same thousand objects (same memory layout, same work per call). The
/// loop's own cost is the difference, and the empty frame shows its fixed part.
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    public const int Count = 1000;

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

    private HeadlessHost host = null!;
    private Tick[] plain = null!;
    private HeadlessHost empty = null!;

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
        empty = new HeadlessHost(new CodeSceneSource().Add("e", () => [new SceneObject("nothing")]));
        empty.Start("e");
    }

    [Benchmark(Baseline = true)]
    public void RawVirtualCalls()
    {
        var items = plain;
        for (int i = 0; i < items.Length; i++) items[i].Raw();
    }

    [Benchmark]
    public void FrameOfThousandBehaviours() => host.Step();

    /// <summary>The frame's fixed cost (time, input, routines, pointer, scene switch check) with nothing to call.</summary>
    [Benchmark]
    public void EmptyFrame() => empty.Step();
}
