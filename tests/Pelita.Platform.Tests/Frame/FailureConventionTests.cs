/*
 * Checks what happens when a behaviour's per-frame hook throws: the rest of that hook is skipped,
 * other behaviours still run, and the failure is written to the world's log. Each test puts a
 * failing behaviour beside others, runs a few frames and reads the counters and Log.EngineLines.
 */
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Frame;

public class FailureConventionTests
{
    /// <summary>
    /// The two counters stand on either side of a call that throws while no active object is named
    /// "missing", so their difference is the number of failed steps.
    /// </summary>
    private sealed class Steps : Behaviour
    {
        public int before, after;
        protected internal override void EveryFrame()
        {
            before++;
            FindOrFail("missing").SetActive(true);
            after++;
        }
    }

    private sealed class Counter : Behaviour
    {
        public int frames;
        protected internal override void EveryFrame() => frames++;
    }

    [Fact]
    public void A_failing_step_keeps_what_came_before_skips_what_comes_after_and_the_frame_goes_on()
    {
        var steps = new Steps();
        var counter = new Counter();
        var t = new TestWorld().Scene("s", () => [Obj("a", steps), Obj("b", counter)]).Start("s");
        t.Frames(3);
        Assert.Equal(3, steps.before);
        Assert.Equal(0, steps.after);
        Assert.Equal(3, counter.frames);
        // Three frames failed, but the same failure takes one line.
        var line = Assert.Single(t.World.Log.EngineLines);
        Assert.Equal("a [Steps] every frame: no active object \"missing\"", line);
    }

    [Fact]
    public void The_next_trigger_starts_afresh_and_repeats_are_counted_when_the_scene_changes()
    {
        var steps = new Steps();
        // Kept out of the scene at first, so that the first four frames fail.
        var missing = Obj("missing");
        missing.SetActive(false);
        var t = new TestWorld().Scene("s", () => [Obj("a", steps), Obj("holder", new Counter())]).Scene("next", () => []).Start("s");
        t.Frames(4);
        t.World.AddRoot(missing);
        missing.SetActive(false);
        missing.Name = "missing";
        // Still inactive: still missing; now make it findable.
        missing.SetActive(true);
        t.Frames(1);
        Assert.Equal(1, steps.after);

        // Repeats are written when the scene changes: of four failures the first has its own line
        // and the other three are counted.
        t.World.LoadScene("next");
        t.Frames(1);
        Assert.Contains(t.World.Log.EngineLines, l => l.EndsWith("(repeated 3 more times)"));
    }

    /// <summary>
    /// Being inactive by the time the exception leaves the hook must not hide the report.
    /// </summary>
    private sealed class HideThenFail : Behaviour
    {
        protected internal override void EveryFrame()
        {
            Owner.SetActive(false);
            throw new MissingException("no child 3 under \"panel\"");
        }
    }

    [Fact]
    public void A_hook_that_deactivates_its_own_object_and_then_fails_is_still_reported_and_the_pass_goes_on()
    {
        var counter = new Counter();
        var t = new TestWorld().Scene("s", () => [Obj("panel", new HideThenFail()), Obj("b", counter)]).Start("s");
        t.Frames(2);
        Assert.Equal("panel [HideThenFail] every frame: no child 3 under \"panel\"", Assert.Single(t.World.Log.EngineLines));
        Assert.Equal(2, counter.frames);
    }
}
