using Pelita.App.App;
using Pelita.App.Tests.Support;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Services;

namespace Pelita.App.Tests.App;

/// <summary>
/// Half an hour of the app at 60 frames a second, headless: it boots as a child would start it,
/// then goes round every scene of the content again and again, each for ten seconds. Nothing may
/// fail on the way, and the managed memory after a full collection may not creep: a scene switch
/// that leaves something behind shows up here long before a family notices.
/// </summary>
[Collection(AllocationCounting.Name)]
public class LongRunTests
{
    private const int TotalFrames = 108_000;
    private const int FramesPerScene = 600;
    private const long AllowedGrowth = 1 << 20;

    [Fact]
    public void Going_round_every_scene_for_108000_frames_logs_no_failure_and_holds_its_memory()
    {
        var registry = new ComponentRegistry().AddAssembly(typeof(loading).Assembly);
        var source = new SceneFileSource(ShellWorld.ContentDir, registry);
        var host = new HeadlessHost(source, new ServicesBuilder().Content(ShellWorld.ContentDir).Build());
        var world = host.World;
        Assert.True(host.Start(ShellNames.LoadingScene), string.Join("\n", world.Log.EngineLines));
        // The boot counter keeps the music and opens the menu; the menu's first-run panel is seen.
        host.Run(200);
        Assert.Equal(ShellNames.MainScene, world.SceneName);

        var scenes = source.Scenes().Keys.Where(static s => s != ShellNames.LoadingScene).Order(StringComparer.Ordinal).ToArray();
        int frames = 200, cycle = 0;
        long afterFirstCycle = 0;
        while (frames < TotalFrames)
        {
            foreach (var scene in scenes)
            {
                // The intermediate scene opens what "load" names; give it each scene in turn.
                world.Services.Prefs.SetString(ShellNames.LoadKey, scene == ShellNames.IntermediateScene ? ShellNames.MainScene : scene);
                world.LoadScene(scene);
                for (int i = 0; i < FramesPerScene && frames < TotalFrames && !world.QuitRequested; i++, frames++) host.Step();
                Assert.False(world.QuitRequested, $"the app asked to quit in \"{scene}\"");
                Assert.True(world.Log.EngineLines.Count == 0, $"in \"{scene}\", cycle {cycle}:\n{string.Join("\n", world.Log.EngineLines)}");
            }
            if (++cycle == 1) afterFirstCycle = GC.GetTotalMemory(forceFullCollection: true);
        }
        Assert.True(cycle >= 10, $"only {cycle} rounds of {scenes.Length} scenes");
        long atEnd = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(atEnd - afterFirstCycle < AllowedGrowth, $"managed memory grew by {(atEnd - afterFirstCycle) / 1024} KB over {cycle} cycles");
    }
}
