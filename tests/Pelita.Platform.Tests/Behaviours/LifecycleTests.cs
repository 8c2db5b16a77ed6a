/*
 * Pins down the order in which the world calls a behaviour's hooks as its object is loaded,
 * switched, stepped and destroyed. A test builds a small `TestWorld` scene, starts it, then mixes
 * direct calls such as `SetActive` with `Frames(n)`, which runs n frames. Recorders append
 * "object:hook" lines to a shared list, so comparing the whole list checks both the calls and
 * their order. `Blink` counts its calls instead, to show what toggling in the middle of a frame
 * pass does.
 */
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Behaviours;

public class LifecycleTests
{
    [Fact]
    public void An_object_active_at_load_is_created_becomes_active_then_gets_first_frame_and_every_frame()
    {
        var log = new List<string>();
        var t = new TestWorld().Scene("s", () => [Obj("a", new Recorder { Log = log })]).Start("s");
        // The load alone has already delivered created and active; the first-frame hook waits
        // until a frame runs.
        Assert.Equal(["a:created", "a:active"], log);
        t.Frames(2);
        Assert.Equal(["a:created", "a:active", "a:first", "a:frame", "a:frame"], log);
    }

    [Fact]
    public void An_object_inactive_at_load_receives_nothing_until_activated()
    {
        var log = new List<string>();
        SceneObject b = Obj("b", new Recorder { Log = log });
        b.SetActive(false);
        var t = new TestWorld().Scene("s", () => [b]).Start("s");
        t.Frames(3);
        Assert.Empty(log);

        b.SetActive(true);
        Assert.Equal(["b:created", "b:active"], log);
        t.Frames(1);
        Assert.Equal(["b:created", "b:active", "b:first", "b:frame"], log);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_becomes_active_with_the_parent_parents_first()
    {
        var log = new List<string>();
        var parent = Obj("p", new Recorder { Log = log });
        parent.AddChild(Obj("c", new Recorder { Log = log }));
        parent.SetActive(false);
        var t = new TestWorld().Scene("s", () => [parent]).Start("s");
        parent.SetActive(true);
        // Activation walks down the tree inside `SetActive`: both hooks of the parent finish
        // before the child's created. The child was never switched off itself, so it follows its
        // parent.
        Assert.Equal(["p:created", "p:active", "c:created", "c:active"], log);
        Assert.True(parent.Child(0).ActiveInHierarchy);
    }

    [Fact]
    public void Activated_and_deactivated_in_the_same_frame_gets_its_first_frame_only_once_it_is_active_at_a_frame()
    {
        var log = new List<string>();
        var b = Obj("b", new Recorder { Log = log });
        b.SetActive(false);
        var t = new TestWorld().Scene("s", () => [b]).Start("s");
        b.SetActive(true);
        b.SetActive(false);
        t.Frames(2);
        // The activation ended before a frame ran, so neither first nor frame was delivered for
        // it.
        Assert.Equal(["b:created", "b:active", "b:inactive"], log);
        b.SetActive(true);
        t.Frames(1);
        // The second activation repeats active but not created, and the first-frame hook that was
        // still owed comes with the next frame.
        Assert.Equal(["b:created", "b:active", "b:inactive", "b:active", "b:first", "b:frame"], log);
    }

    [Fact]
    public void Deactivated_during_its_own_hook_it_gets_no_further_calls()
    {
        var log = new List<string>();
        var rec = new Recorder { Log = log, OnHook = (r, hook) => { if (hook == "frame") r.Owner.SetActive(false); } };
        var other = new Recorder { Log = log };
        var t = new TestWorld().Scene("s", () => [Obj("a", rec, other)]).Start("s");
        // Drops the created and active lines of the load, so the list below starts with the first
        // frame.
        log.Clear();
        t.Frames(3);
        // Both first-frame calls come before the first `EveryFrame` call. `rec` then logs its
        // frame and switches the owner off, which sends inactive to both components at once, so
        // `other` never gets its frame and the two later frames add nothing.
        Assert.Equal(["a:first", "a:first", "a:frame", "a:inactive", "a:inactive"], log);
    }

    [Fact]
    public void Created_runs_once_and_becomes_active_on_every_activation()
    {
        var log = new List<string>();
        var a = Obj("a", new Recorder { Log = log });
        var t = new TestWorld().Scene("s", () => [a]).Start("s");
        t.Frames(1);
        a.SetActive(false); a.SetActive(true);
        a.SetActive(false); a.SetActive(true);
        t.Frames(1);
        Assert.Equal(1, log.Count(l => l == "a:created"));
        // One activation at load plus two from the toggles makes three.
        Assert.Equal(3, log.Count(l => l == "a:active"));
        Assert.Equal(1, log.Count(l => l == "a:first"));
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_at_once_and_starts_next_step()
    {
        var log = new List<string>();
        var a = Obj("a");
        var t = new TestWorld().Scene("s", () => [a]).Start("s");
        t.Frames(1);
        a.AddComponent(new Recorder { Log = log });
        Assert.Equal(["a:created", "a:active"], log);
        t.Frames(1);
        Assert.Equal(["a:created", "a:active", "a:first", "a:frame"], log);
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_found_and_gets_no_calls()
    {
        var log = new List<string>();
        var rec = new Recorder { Log = log };
        var a = Obj("a", rec);
        var t = new TestWorld().Scene("s", () => [a]).Start("s");
        t.Frames(1);
        t.World.Destroy(rec);
        Assert.Null(a.GetComponent<Recorder>());
        // Clearing after `Destroy` discards whatever the destruction itself logged, so the check
        // below covers just the later frames.
        log.Clear();
        t.Frames(2);
        Assert.Empty(log);
        Assert.Empty(a.Components);
    }

    private sealed class Blink : Behaviour
    {
        public int calls;
        public Behaviour? other;
        protected internal override void EveryFrame()
        {
            calls++;
            // The equality limits the toggling to one call per instance, which leaves later frames
            // to show how the behaviour resumes.
            if (calls != 2) return;
            // Off and on again within its own call, and the same for a component later in the pass.
            Owner.SetActive(false);
            Owner.SetActive(true);
            other?.Owner.SetActive(false);
            other?.Owner.SetActive(true);
        }
    }

    [Fact]
    public void Switched_off_and_on_during_the_pass_a_behaviour_is_called_once_per_frame_and_resumes_next_frame()
    {
        var first = new Blink();
        var second = new Blink();
        first.other = second;
        var t = new TestWorld().Scene("s", () => [Obj("a", first), Obj("b", second)]).Start("s");
        t.Frames(4);
        Assert.Equal(4, first.calls);
        // Over the four frames `first` counts 1, 2, 3, 4 and `second` counts 1, 1, 2, 3. In frame
        // 2 `first` toggles `second` before its turn; in frame 3 `second` reaches its own second
        // call and toggles itself, which costs it no call.
        Assert.Equal(3, second.calls); // skipped in the frame it was switched off before its turn
        // Two behaviours must still mean two loop entries: a toggle that left its old entry behind
        // or added another would raise this count.
        Assert.Equal(2, t.World.Loop.EveryFrameCount);
    }
}
