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

    [Fact]
    public void Quit_is_asked_for_and_the_host_stops_stepping()
    {
        var t = new TestWorld().Scene("a", () => [Obj("here")]).Start("a");
        t.World.Quit();
        Assert.False(t.Host.Step());
        Assert.True(t.World.QuitRequested);
    }
}
