/*
 * Tests loading scenes by name: when a requested load happens, what survives it, and how failures
 * are logged and held back. World.LoadScene only files a request, carried out once the frame's
 * behaviours have run, while LoadSceneNow loads at once and returns whether it worked. A failed
 * load leaves the current scene in place. Small behaviours make requests from inside frames, and
 * wrapping scene sources count builds or return errors.
 */
using Pelita.Platform.Automation;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class LoadOnFrame : Behaviour
    {
        public int At { get; set; }
        public string Target { get; set; } = "";
        /// <summary>
        /// Stays readable through the test's own reference after the scene holding this behaviour
        /// is gone.
        /// </summary>
        public List<string> Seen { get; } = [];
        private int frames;

        protected internal override void EveryFrame()
        {
            frames++;
            // Asks just once, in the frame numbered At, counting from 1.
            if (frames != At) return;
            World.LoadScene(Target);
            // The load waits for the end of the frame: this scene is still here.
            Seen.Add(World.SceneName + ":" + (Find("here") is not null));
        }
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_takes_effect_before_the_next_frame()
    {
        var switcher = new LoadOnFrame { At = 3, Target = "b" };
        var t = new TestWorld()
            .Scene("a", () => [Obj("here", switcher)])
            .Scene("b", () => [Obj("there")])
            .Start("a");
        // The third frame makes the request and must also complete it, as no fourth is run.
        t.Frames(3);
        Assert.Equal(["a:True"], switcher.Seen);
        Assert.Equal("b", t.World.SceneName);
        Assert.Null(t.World.Find("here"));
        Assert.NotNull(t.World.Find("there"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_keep_running_without_being_created_again()
    {
        var log = new List<string>();
        SceneObject music = Obj("musik", new Recorder { Log = log });
        var t = new TestWorld()
            .Scene("a", () => [music, Obj("gone")])
            .Scene("b", () => [Obj("fresh")])
            .Start("a");
        t.Frames(1);
        // Has to come before the load, which drops the scene's other objects, such as "gone".
        t.World.KeepAcrossLoads(music);
        t.World.LoadScene("b");
        t.Frames(1);
        // No scene has this name, so the load fails, b stays and the music runs on for its third
        // frame.
        t.World.LoadScene("a2");
        t.Frames(1);

        Assert.Same(music, t.World.Find("musik"));
        Assert.Null(t.World.Find("gone"));
        Assert.Equal(1, log.Count(l => l == "musik:created"));
        Assert.Equal(1, log.Count(l => l == "musik:first"));
        Assert.Equal(3, log.Count(l => l == "musik:frame"));
    }

    /// <summary>Counts the builds asked of the scenes it passes on.</summary>
    private sealed class CountingSource(ISceneSource inner) : ISceneSource
    {
        public int Asked;

        public bool TryBuild(string name, out IReadOnlyList<SceneObject> roots, out string error)
        {
            // Counted before the call, so failed builds count too.
            Asked++;
            return inner.TryBuild(name, out roots, out error);
        }
    }

    private static (HeadlessHost host, CountingSource source) Counted(CodeSceneSource scenes, string start)
    {
        var source = new CountingSource(scenes);
        var host = new HeadlessHost(source);
        Assert.True(host.Start(start));
        // Starting the host has already built the first scene; the reset leaves only the builds a
        // test causes.
        source.Asked = 0;
        return (host, source);
    }

    /// <summary>
    /// The number is how often the source is asked. An empty name, or one with a slash, a backslash
    /// or a null character, is turned down before that, so 0; "nosuch" is a possible name and costs
    /// one look.
    /// </summary>
    [Theory]
    [InlineData("nosuch", 1, "no scene named \"nosuch\"")]
    [InlineData("", 0, "no scene name given")]
    [InlineData("menu/main", 0, "cannot contain '/'")]
    [InlineData("menu\\main", 0, "cannot contain '\\'")]
    [InlineData("ma\0in", 0, "cannot contain U+0000")]
    public void An_unknown_or_impossible_scene_name_is_logged_the_current_scene_stays_and_only_a_possible_one_reaches_the_source(
        string name, int asked, string why)
    {
        var (host, source) = Counted(new CodeSceneSource().Add("a", () => [Obj("here")]), "a");
        host.World.LoadScene(name);
        host.Run(1);
        Assert.Equal("a", host.World.SceneName);
        Assert.NotNull(host.World.Find("here"));
        var line = Assert.Single(host.World.Log.EngineLines);
        Assert.StartsWith($"scene \"{name}\" could not be loaded: ", line);
        Assert.Contains(why, line);
        Assert.Equal(asked, source.Asked);
    }

    /// <summary>
    /// Asks in every frame and remembers no earlier failure, so holding back repeats is up to the
    /// world.
    /// </summary>
    private sealed class AskFor(string scene) : Behaviour
    {
        protected internal override void EveryFrame() => World.LoadScene(scene);
    }

    [Fact]
    public void Asking_again_for_the_scene_that_just_failed_only_counts_until_the_host_retries_or_another_load_succeeds()
    {
        var scenes = new CodeSceneSource()
            .Add("a", () => [Obj("asker", new AskFor("later"))])
            .Add("b", () => [Obj("there")]);
        var (host, source) = Counted(scenes, "a");
        host.Run(10);
        // Ten requests, one build: the first failure is remembered and the other nine are only
        // counted.
        Assert.Equal(1, source.Asked);

        // The host's own load (F5 in the window) tries the file again: the maker may have fixed it.
        Assert.False(host.World.LoadSceneNow("later"));
        // A direct load passes over the remembered failure and asks the source again.
        Assert.Equal(2, source.Asked);
        host.Run(5);
        // The second failure is remembered as well, so five more requests add no build.
        Assert.Equal(2, source.Asked);

        scenes.Add("later", () => [Obj("arrived")]);
        // Success with a different scene is enough to forget the failure, and it also writes out
        // the count held so far. There were 10 + 1 + 5 = 16 failures; the first was logged when it
        // happened, which leaves 15 repeats.
        Assert.True(host.World.LoadSceneNow("b"));
        Assert.Equal(["scene \"later\" could not be loaded: no scene named \"later\"",
                      "scene \"later\" could not be loaded: no scene named \"later\" (repeated 15 more times)"],
                     host.World.Log.EngineLines);
        Assert.Null(host.World.LastLoadError);

        // With the failure forgotten, the request reaches the source again and finds the scene
        // added above.
        host.World.LoadScene("later");
        host.Run(1);
        Assert.Equal("later", host.World.SceneName);
    }

    private sealed class BrokenScene(ISceneSource inner) : ISceneSource
    {
        public bool TryBuild(string name, out IReadOnlyList<SceneObject> roots, out string error)
        {
            if (name != "broken") return inner.TryBuild(name, out roots, out error);
            roots = [];
            // Two problems on two lines, to show that the log joins them with "; " while
            // LastLoadError keeps the line break.
            error = "broken.yaml:3:5: unknown component \"Camra\"\nbroken.yaml:9:7: no object at \"@Canvas/Nope\"";
            return false;
        }
    }

    private sealed class AskEveryFrame : Behaviour
    {
        protected internal override void EveryFrame() => World.LoadScene("broken");
    }

    [Fact]
    public void A_scene_that_keeps_failing_is_logged_as_one_line_once_and_its_full_error_is_kept()
    {
        var code = new CodeSceneSource().Add("a", () => [Obj("asker", new AskEveryFrame())]);
        var host = new HeadlessHost(new BrokenScene(code));
        host.Start("a");
        host.Run(5);
        // Five failures, one line: no repeat count is written while the same load keeps failing.
        var line = Assert.Single(host.World.Log.EngineLines);
        Assert.Equal("scene \"broken\" could not be loaded: broken.yaml:3:5: unknown component \"Camra\"; broken.yaml:9:7: no object at \"@Canvas/Nope\"", line);
        Assert.Equal("a", host.World.SceneName);
        Assert.Equal("broken", host.World.LastLoadError?.Scene);
        Assert.Contains("\n", host.World.LastLoadError?.Message);
    }

    [Fact]
    public void Quit_is_asked_for_and_the_host_stops_stepping()
    {
        var t = new TestWorld().Scene("a", () => [Obj("here")]).Start("a");
        t.World.Quit();
        // Quit only marks the request; the next Step sees it and returns false.
        Assert.False(t.Host.Step());
        Assert.True(t.World.QuitRequested);
    }
}
