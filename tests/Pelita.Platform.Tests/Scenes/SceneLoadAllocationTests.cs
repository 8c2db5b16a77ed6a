/*
 * Measures that work repeated every frame, a failing scene load or a changing active state,
 * allocates no memory on the test thread. Both tests run 60 frames first so that one-time costs
 * are over, then compare the thread's allocation counter across 600 more.
 */
using Pelita.Platform.Behaviours;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Scenes;

[Collection(AllocationCounting.Name)]
public class SceneLoadAllocationTests
{
    // As the scene "load" does: once its count is up it asks every frame for the stored scene.
    private sealed class AskForStored : Behaviour
    {
        protected internal override void EveryFrame() => World.LoadScene(Prefs.GetString("load"));
    }

    private sealed class Toggle : Behaviour
    {
        public Platform.Scenes.SceneObject? target;
        protected internal override void EveryFrame() => target!.SetActive(!target.ActiveSelf);
    }

    /// <summary>
    /// The two names fail for different reasons: the first gives no name at all, the second names
    /// no scene.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nosuch")]
    public void A_load_that_keeps_failing_allocates_nothing_frame_after_frame(string stored)
    {
        var t = new TestWorld().Scene("load", () => [Obj("counter", new AskForStored())]).Start("load");
        t.World.Services.Prefs.SetString("load", stored);
        t.Frames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("load", t.World.SceneName);
        // 660 failed requests leave one log line; a new line for each would also allocate.
        Assert.Single(t.World.Log.EngineLines);
    }

    [Fact]
    public void Hiding_and_showing_one_of_a_thousand_same_named_objects_every_frame_allocates_nothing()
    {
        var t = new TestWorld().Scene("s", () =>
        {
            var roots = new List<Platform.Scenes.SceneObject>();
            for (int i = 0; i < 1000; i++) roots.Add(Obj("bintang"));
            roots.Add(Obj("switch", new Toggle { target = roots[500] }));
            return roots;
        }).Start("s");
        t.Frames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Toggling once a frame makes this 300 hides and 300 shows.
        t.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The other 999 stay active, so the name is found whatever state the target ends in.
        Assert.NotNull(t.World.Find("bintang"));
    }
}
