using BenchmarkDotNet.Attributes;
using Pelita.Platform.Automation;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>
/// The per-frame step of a thousand behaviours through the frame loop, against the same thousand
/// calls made as plain virtual calls: the loop's own cost per call is the difference.
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    public const int Count = 1000;

    public sealed class Tick : Behaviour
    {
        public int ticks;
        protected override void EveryFrame() => ticks++;
        public void Raw() => ticks++;
    }

    public abstract class Plain { public abstract void EveryFrame(); }
    public sealed class PlainTick : Plain { public int ticks; public override void EveryFrame() => ticks++; }

    private HeadlessHost host = null!;
    private Plain[] plain = null!;
    private HeadlessHost empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new CodeSceneSource().Add("s", () =>
        {
            var root = new SceneObject("root");
            for (int i = 0; i < Count; i++) root.AddChild(new SceneObject("t" + i)).AddComponent<Tick>();
            return [root];
        });
        host = new HeadlessHost(scenes);
        host.Start("s");
        host.Run(2);
        empty = new HeadlessHost(new CodeSceneSource().Add("e", () => [new SceneObject("nothing")]));
        empty.Start("e");
        plain = new Plain[Count];
        for (int i = 0; i < Count; i++) plain[i] = new PlainTick();
    }

    [Benchmark(Baseline = true)]
    public void RawVirtualCalls()
    {
        var items = plain;
        for (int i = 0; i < items.Length; i++) items[i].EveryFrame();
    }

    [Benchmark]
    public void FrameOfThousandBehaviours() => host.Step();

    /// <summary>The frame's fixed cost (time, input, routines, pointer, scene switch check) with nothing to call.</summary>
    [Benchmark]
    public void EmptyFrame() => empty.Step();
}
