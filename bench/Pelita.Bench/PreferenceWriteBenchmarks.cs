using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Pelita.Platform.Automation;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Data;
using Pelita.Platform.Prefs;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Bench;

/// <summary>
/// A frame in which a behaviour writes a changed value to the store on disk, against the same
/// frame without the write: in a scene of that one behaviour, and added to the largest content
/// scene. The same write to the memory store shows what changing the in-memory copy alone costs
/// (the floor of any write). Every iteration is a single frame, so the percentiles are those of
/// frames, not of averages.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SingleFrames))]
public class PreferenceWriteBenchmarks
{
    public sealed class SingleFrames : ManualConfig
    {
        public SingleFrames()
        {
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(100).WithIterationCount(1000));
            AddColumn(StatisticColumn.P95);
        }
    }

    public sealed class Saver : Behaviour
    {
        public bool write;
        private int frames;

        protected override void EveryFrame()
        {
            frames++;
            if (write) Prefs.SetInt("pos_materi", frames);
        }
    }

    [Params(false, true)]
    public bool InLargestScene { get; set; }

    private string folder = "";
    private SqlitePreferenceStore store = null!;
    private HeadlessHost writing = null!;
    private HeadlessHost quiet = null!;
    private HeadlessHost inMemory = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("pelita-bench-prefs").FullName;
        store = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"), Console.Error);
        if (!store.IsPersistent) throw new InvalidOperationException("the store did not open its file");
        writing = Host(write: true, store);
        quiet = Host(write: false, store);
        inMemory = Host(write: true, new MemoryPreferenceStore());
    }

    private HeadlessHost Host(bool write, IPreferenceStore prefs)
    {
        var services = new ServicesBuilder().Prefs(prefs).Build();
        HeadlessHost host;
        if (InLargestScene)
        {
            string content = ContentFolder.Find();
            host = new HeadlessHost(new SceneFileSource(content, ContentFolder.Registry()), services);
            if (!host.Start(ContentFolder.LargestScene(content))) throw new InvalidOperationException(host.World.LastLoadError?.Message);
        }
        else
        {
            host = new HeadlessHost(new CodeSceneSource().Add("s", () => [new SceneObject("scene")]), services);
            host.Start("s");
        }
        var saver = new SceneObject("saver");
        saver.AddComponent(new Saver { write = write });
        host.World.AddRoot(saver);
        host.Run(2);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutWrite() => quiet.Step();

    [Benchmark]
    public void FrameWithWrite() => writing.Step();

    [Benchmark]
    public void FrameWithMemoryWrite() => inMemory.Step();
}
