/*
 * Checks when timed routines start, resume, end and fail, measured in frame numbers. `Timer` runs
 * a routine that records the frame at its start and again after its wait, so a missing second
 * entry means that the routine was ended early. The expected numbers rest on the test world
 * advancing 60 frames per second of game time. `World.Routines.Count` shows whether ended routines
 * were also removed from the world.
 */
using System.Collections;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Behaviours;

public class RoutineTests
{
    private sealed class Timer : Behaviour
    {
        public List<(string, long)> Done { get; } = [];
        public void Begin(string tag, float seconds) => StartRoutine(Run(tag, seconds));

        private IEnumerator Run(string tag, float seconds)
        {
            // Runs inside `Begin` itself, since a routine is carried to its first wait at once.
            Done.Add((tag + ":start", World.Time.Frame));
            yield return Wait.ForSeconds(seconds);
            Done.Add((tag, World.Time.Frame));
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_goes_on_after_that_much_game_time()
    {
        var timer = new Timer();
        var t = new TestWorld().Scene("s", () => [Obj("a", timer)]).Start("s");
        t.Frames(1);
        timer.Begin("x", 0.5f);
        Assert.Equal([("x:start", 1L)], timer.Done);
        t.Frames(29);
        // Begun at frame 1 with a wait of 0.5 s, or 30 frames, the routine is due at frame 31.
        // This is frame 30, so it must still be waiting.
        Assert.Single(timer.Done);
        t.Frames(1);
        Assert.Equal(("x", 31L), timer.Done[1]);
    }

    [Fact]
    public void Several_routines_run_at_once_each_ending_at_its_own_time()
    {
        var timer = new Timer();
        var t = new TestWorld().Scene("s", () => [Obj("a", timer)]).Start("s");
        timer.Begin("long", 2f);
        t.Frames(30);
        timer.Begin("short", 0.25f);
        t.Frames(120);
        Assert.Equal(["short", "long"], timer.Done.Where(d => !d.Item1.EndsWith(":start")).Select(d => d.Item1));
        // "long" starts at frame 0 and takes 2 s, so it ends at frame 120. "short" starts at frame
        // 30 and takes 15 frames, so it ends first although it began later.
        Assert.Equal(120L, timer.Done.Single(d => d.Item1 == "long").Item2);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_and_the_pending_step_is_lost()
    {
        var timer = new Timer();
        var a = Obj("a", timer);
        var t = new TestWorld().Scene("s", () => [a]).Start("s");
        timer.Begin("x", 1f);
        t.Frames(30);
        a.SetActive(false);
        a.SetActive(true);
        // The wait had 30 frames left when the object went off. Running 120 more proves that
        // reactivating does not revive it.
        t.Frames(120);
        Assert.DoesNotContain(timer.Done, d => d.Item1 == "x");
        Assert.Equal(0, t.World.Routines.Count);
    }

    [Fact]
    public void Deactivation_by_another_component_ends_every_routine_of_the_object()
    {
        var timer = new Timer();
        var a = Obj("a", timer);
        var t = new TestWorld().Scene("s", () => [a, Obj("switch")]).Start("s");
        for (int i = 0; i < 3; i++) timer.Begin("r" + i, 0.5f);
        t.Frames(10);
        // Added at frame 10, the recorder switches `a` off during the next frame, well before the
        // routines' 30 frames are over. The deactivation thus comes from another object in the
        // middle of a pass.
        t.World.Find("switch")!.AddComponent(new Recorder { OnHook = (_, hook) => { if (hook == "frame") a.SetActive(false); } });
        t.Frames(60);
        Assert.DoesNotContain(timer.Done, d => d.Item1.StartsWith('r') && !d.Item1.EndsWith(":start"));
        Assert.Equal(0, t.World.Routines.Count);
    }

    [Fact]
    public void A_routine_that_fails_ends_there_and_is_logged_once()
    {
        var a = Obj("a", new Failing());
        var t = new TestWorld().Scene("s", () => [a]).Start("s");
        t.Frames(5);
        Assert.Single(t.World.Log.EngineLines, l => l.Contains("a [Failing] timed routine: no active object \"nowhere\""));
        Assert.Equal(0, t.World.Routines.Count);
    }

    private sealed class Failing : Behaviour
    {
        protected internal override void FirstFrame() => StartRoutine(Run());
        private IEnumerator Run()
        {
            // Puts the failure into a resumed step, so the exception surfaces while the world is
            // running routines and not inside `FirstFrame`.
            yield return null;
            FindOrFail("nowhere");
        }
    }
}
