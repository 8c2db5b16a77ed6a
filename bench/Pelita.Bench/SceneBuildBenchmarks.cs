using BenchmarkDotNet.Attributes;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>
/// Building scenes of 10 to 10,000 objects: the same object written out each time, prefab
/// entries, and clones of one object made at run time. A first build is a new source's load (read,
/// parse, check, build, and write down the plan); a build is a later load, made from the kept plan.
/// The parse of each file is measured on its own. Files are built detached, as a load builds them
/// before swapping; clones join the world (indexed by their shared name, activated) and are
/// destroyed again within the measurement.
/// </summary>
[MemoryDiagnoser]
public class SceneBuildBenchmarks
{
    [Params(10, 100, 1_000, 10_000)]
    public int Objects { get; set; }

    private GeneratedContent content = null!;
    private ComponentRegistry registry = null!;
    private SceneFileSource source = null!;
    private HeadlessHost host = null!;
    private SceneObject template = null!;
    private SceneObject[] clones = [];

    [GlobalSetup]
    public void Setup()
    {
        content = GeneratedContent.Write(Objects);
        registry = new ComponentRegistry();
        source = new SceneFileSource(content.Dir, registry);
        foreach (var scene in new[] { GeneratedContent.Plain, GeneratedContent.Prefabs })
            if (source.Build(scene, out var errors) is not { } roots || roots.Count != Objects)
                throw new InvalidOperationException($"scene {scene} did not build: {string.Join("\n", errors)}");
        host = new HeadlessHost(source);
        if (!host.Start(GeneratedContent.Clones)) throw new InvalidOperationException(host.World.LastLoadError?.Message);
        template = host.World.FindOrFail(GeneratedContent.TemplateName);
        clones = new SceneObject[Objects];
    }

    [GlobalCleanup]
    public void Cleanup() => content.Dispose();

    [Benchmark]
    public object ParsePlain() => YamlParse.File(content.Dir, GeneratedContent.SceneFile(GeneratedContent.Plain));

    [Benchmark]
    public object? FirstBuildPlain() => new SceneFileSource(content.Dir, registry).Build(GeneratedContent.Plain, out _);

    [Benchmark]
    public object? BuildPlain() => source.Build(GeneratedContent.Plain, out _);

    [Benchmark]
    public object ParsePrefabEntries() => YamlParse.File(content.Dir, GeneratedContent.SceneFile(GeneratedContent.Prefabs));

    [Benchmark]
    public object? FirstBuildPrefabEntries() => new SceneFileSource(content.Dir, registry).Build(GeneratedContent.Prefabs, out _);

    [Benchmark]
    public object? BuildPrefabEntries() => source.Build(GeneratedContent.Prefabs, out _);

    [Benchmark]
    public void RuntimeClones()
    {
        var world = host.World;
        for (int i = 0; i < clones.Length; i++) clones[i] = world.Clone(template, null);
        for (int i = 0; i < clones.Length; i++) world.Destroy(clones[i]);
        host.Step();
    }
}
