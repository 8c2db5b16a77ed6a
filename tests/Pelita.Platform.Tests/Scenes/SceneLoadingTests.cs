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
        public List<string> Seen { get; } = [];
        private int frames;

        protected internal override void EveryFrame()
        {
            frames++;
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
        t.World.KeepAcrossLoads(music);
        t.World.LoadScene("b");
        t.Frames(1);
        t.World.LoadScene("a2");
        t.Frames(1);

        Assert.Same(music, t.World.Find("musik"));
        Assert.Null(t.World.Find("gone"));
        Assert.Equal(1, log.Count(l => l == "musik:created"));
        Assert.Equal(1, log.Count(l => l == "musik:first"));
        Assert.Equal(3, log.Count(l => l == "musik:frame"));
    }

    [Theory]
    [InlineData("nosuch")]
    [InlineData("")]
    public void An_unknown_or_empty_scene_name_is_logged_and_the_current_scene_stays(string name)
    {
        var t = new TestWorld().Scene("a", () => [Obj("here")]).Start("a");
        t.World.LoadScene(name);
        t.Frames(1);
        Assert.Equal("a", t.World.SceneName);
        Assert.NotNull(t.World.Find("here"));
        var line = Assert.Single(t.World.Log.EngineLines);
        Assert.Contains($"scene \"{name}\"", line);
    }

    private sealed class BrokenScene(ISceneSource inner) : ISceneSource
    {
        public bool TryBuild(string name, out IReadOnlyList<SceneObject> roots, out string error)
        {
            if (name != "broken") return inner.TryBuild(name, out roots, out error);
            roots = [];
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
        var host = new Pelita.Platform.Automation.HeadlessHost(new BrokenScene(code));
        host.Start("a");
        host.Run(5);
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
        Assert.False(t.Host.Step());
        Assert.True(t.World.QuitRequested);
    }
}
