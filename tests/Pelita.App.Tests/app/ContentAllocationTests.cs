using Pelita.App.App;
using Pelita.App.Tests.Support;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.App.Tests.App;

/// <summary>
/// Every scene of the content folder, reached as a child reaches it (the start-up scene, the menu,
/// a card or a button, the scene "load"), then left alone: its steady frames allocate nothing. A
/// scene added to the content folder is a new case here by itself. Scenes that move on by
/// themselves ("loading", "load") are counted until they do.
/// </summary>
[Collection(AllocationCounting.Name)]
public class ContentAllocationTests
{
    // The first frames start the scene: first-frame hooks, first layouts.
    private const int WarmFrames = 5;
    private const int CountedFrames = 600;
    private const int MaxFramesToArrive = 300;

    public static TheoryData<string> ContentScenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ShellWorld.ContentDir, "scenes"), "*.yaml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentScenes))]
    public void A_steady_frame_of_the_scene_reached_as_the_app_reaches_it_allocates_nothing(string scene)
    {
        var route = Route(scene);
        // The first pass is the process's: type initialisers and first-use caches are not frames.
        Measure(scene, route, out _, out _);
        var app = Measure(scene, route, out long bytes, out int frames);
        Assert.True(frames >= (IsTransient(scene) ? 40 : CountedFrames), $"only {frames} frames of \"{scene}\" were counted");
        Assert.True(bytes == 0, $"\"{scene}\" allocated {bytes} B over {frames} steady frames; {string.Join(", ", app.Allocating)}");
        Assert.True(app.World.Log.EngineLines.Count == 0, string.Join("\n", app.World.Log.EngineLines));
    }

    [Fact]
    public void The_menu_on_the_first_visit_with_its_welcome_shown_allocates_nothing()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var app = new App(firstVisit: true);
            Assert.True(app.Host.Start(ShellNames.LoadingScene));
            app.RunUntil(ShellNames.MainScene);
            Assert.True(app.World.Find("sambutan")?.ActiveInHierarchy, "the welcome is not shown");
            var (bytes, frames) = app.CountSteadyFrames();
            if (pass == 1) Assert.Equal((0L, CountedFrames), (bytes, frames));
        }
    }

    [Fact]
    public void The_scene_load_with_no_stored_target_allocates_nothing()
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var app = new App(firstVisit: false);
            Assert.Equal("", app.World.Services.Prefs.GetString(ShellNames.LoadKey));
            Assert.True(app.Host.Start(ShellNames.IntermediateScene), string.Join("\n", app.World.Log.EngineLines));
            // Its count runs out on the 51st frame; the first failed request is logged, the repeats are not.
            var (bytes, frames) = app.CountSteadyFrames(warmFrames: 60);
            if (pass == 1) Assert.Equal((0L, CountedFrames), (bytes, frames));
            Assert.Equal(ShellNames.IntermediateScene, app.World.SceneName);
        }
    }

    private static bool IsTransient(string scene) => scene is ShellNames.LoadingScene or ShellNames.IntermediateScene;

    private static App Measure(string scene, IReadOnlyList<Door> route, out long bytes, out int frames)
    {
        var app = new App(firstVisit: false);
        Assert.True(app.Host.Start(ShellNames.LoadingScene), string.Join("\n", app.World.Log.EngineLines));
        if (scene != ShellNames.LoadingScene) app.RunUntil(ShellNames.MainScene);
        foreach (var door in route) app.Through(door);
        Assert.Equal(scene, app.World.SceneName);
        (bytes, frames) = app.CountSteadyFrames();
        return app;
    }

    /// <summary>An object to tap and the scene it opens; a menu card's goes through "load" first.</summary>
    private sealed record Door(string Path, string To, bool ThroughLoad);

    /// <summary>
    /// The doors to tap from the menu to <paramref name="scene"/>, found by going through the
    /// content breadth first: every active object in a reached scene that opens a scene on release.
    /// "load" is reached through the first menu card.
    /// </summary>
    private static IReadOnlyList<Door> Route(string scene)
    {
        if (scene is ShellNames.LoadingScene or ShellNames.MainScene) return [];
        var routes = new Dictionary<string, List<Door>> { [ShellNames.MainScene] = [] };
        var queue = new Queue<string>([ShellNames.MainScene]);
        while (queue.Count > 0)
        {
            string from = queue.Dequeue();
            var app = new App(firstVisit: false);
            Assert.True(app.Host.Start(ShellNames.LoadingScene));
            app.RunUntil(ShellNames.MainScene);
            foreach (var door in routes[from]) app.Through(door);
            foreach (var door in Doors(app.World))
            {
                if (scene == ShellNames.IntermediateScene && door.ThroughLoad) return [.. routes[from], door with { To = scene }];
                if (routes.ContainsKey(door.To)) continue;
                routes[door.To] = [.. routes[from], door];
                if (door.To == scene) return routes[door.To];
                queue.Enqueue(door.To);
            }
        }
        Assert.Fail($"no door from \"{ShellNames.MainScene}\" leads to \"{scene}\"; reached: {string.Join(", ", routes.Keys)}");
        return [];
    }

    private static List<Door> Doors(World world)
    {
        var doors = new List<Door>();
        foreach (var root in world.Roots) Collect(root, doors);
        return doors;

        static void Collect(SceneObject o, List<Door> doors)
        {
            if (!o.ActiveInHierarchy) return;
            foreach (var c in o.Components)
            {
                var door = c switch
                {
                    mainmanager => new Door(o.Path, o.Name, ThroughLoad: true),
                    bukascene b => new Door(o.Path, b.scene, false),
                    btnscene b => new Door(o.Path, b.tujuan, false),
                    open_scene s => new Door(o.Path, s.scene_name, false),
                    _ => null,
                };
                if (door is { To.Length: > 0 }) doors.Add(door);
            }
            foreach (var child in o.Children) Collect(child, doors);
        }
    }

    /// <summary>The app over the real content, headless, driven by the script runner's gestures.</summary>
    private sealed class App
    {
        private readonly ScriptRunner runner;

        public App(bool firstVisit)
        {
            var registry = new ComponentRegistry().AddAssembly(typeof(loading).Assembly);
            Host = new HeadlessHost(new SceneFileSource(ShellWorld.ContentDir, registry), new ServicesBuilder().Content(ShellWorld.ContentDir).Build());
            if (!firstVisit) World.Services.Prefs.SetInt(ShellNames.FirstRunKey, 1);
            runner = new ScriptRunner(Host);
        }

        public HeadlessHost Host { get; }
        public World World => Host.World;

        /// <summary>The first frames that allocated while counted, for the failure message.</summary>
        public List<string> Allocating { get; } = [];

        public void RunUntil(string scene)
        {
            for (int i = 0; i < MaxFramesToArrive && World.SceneName != scene; i++) Host.Step();
            Assert.True(World.SceneName == scene, $"still in \"{World.SceneName}\" after {MaxFramesToArrive} frames, waiting for \"{scene}\"\n{string.Join("\n", World.Log.EngineLines)}");
        }

        /// <summary>Taps the door and waits until the scene it opens is shown.</summary>
        public void Through(Door door)
        {
            foreach (var c in ScriptParser.Parse($"tap \"{door.Path}\"")) runner.Execute(c);
            RunUntil(door.To);
        }

        /// <summary>Bytes allocated over the steady frames after a short warm-up, and how many frames
        /// were counted: a scene that moves on by itself is counted up to the frame before it does.</summary>
        public (long Bytes, int Frames) CountSteadyFrames(int warmFrames = WarmFrames)
        {
            string scene = World.SceneName;
            for (int i = 0; i < warmFrames; i++) Host.Step();
            long bytes = 0;
            int frames = 0;
            for (; frames < CountedFrames; frames++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.Step();
                long after = GC.GetAllocatedBytesForCurrentThread();
                if (World.SceneName != scene) break;
                bytes += after - before;
                if (after != before && Allocating.Count < 5) Allocating.Add($"frame {World.Time.Frame}: {after - before} B");
            }
            return (bytes, frames);
        }
    }
}
