using Pelita.App.Tests.Support;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Frame;
using Pelita.Platform.Services;

namespace Pelita.App.Tests.App;

/// <summary>The scenes of the app that hold still, left alone, come to rest: a window stops drawing
/// them. The menu's models turn once as it opens, then rest; the topics' models turn by design,
/// so those scenes keep drawing.</summary>
public class IdleSceneTests
{
    [Theory]
    [InlineData("main")]
    [InlineData("kredit")]
    [InlineData("kuis")]
    public void A_scene_left_alone_leaves_every_frame_unchanged_once_it_has_settled(string scene)
    {
        var registry = new ComponentRegistry().AddAssembly(typeof(Pelita.App.App.loading).Assembly);
        var host = new HeadlessHost(new SceneFileSource(ShellWorld.ContentDir, registry), new ServicesBuilder().Content(ShellWorld.ContentDir).Build());
        Assert.True(host.Start(scene));
        var rule = new IdleRule();
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            rule.Drawn();
        }
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Assert.True(rule.Unchanged(host.World), $"{scene} (now {host.World.SceneName}) changed on its frame {301 + i}");
            rule.Drawn();
        }
    }
}
