/*
 * Checks the inbox through which other threads hand work to the frame thread. Post only queues an
 * item; the next frame runs the queue in its Inbox phase, ahead of the per-frame steps. The tests
 * post from plain threads, from the test itself, from a running item and through a feeder, then
 * advance frames and look at what ran and when.
 */
using Pelita.Platform.Behaviours;
using Pelita.Platform.Frame;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Frame;

public class FrameInboxTests
{
    /// <summary>
    /// Notes, at each step, how much work had run by then, which shows whether the inbox came
    /// before the step.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<int> SeenAtStep = [];
        public Func<int> Count = () => 0;
        protected internal override void EveryFrame() => SeenAtStep.Add(Count());
    }

    [Fact]
    public void Work_posted_from_four_threads_runs_on_the_frame_thread_in_each_threads_order_before_the_next_step_and_none_is_lost()
    {
        const int Threads = 4, Each = 500;
        var watcher = new Watcher();
        var t = new TestWorld().Scene("s", () => [Obj("w", watcher)]).Start("s");
        var ran = new List<(int Thread, int Seq, int RunOn, FramePhase Phase)>();
        watcher.Count = () => ran.Count;
        t.Frames(1);

        // Holds the threads back until all have been started, so that their posts overlap.
        using var go = new ManualResetEventSlim();
        var posters = new Thread[Threads];
        for (int p = 0; p < Threads; p++)
        {
            // A for loop has one variable for all its rounds, so the lambda needs a copy; seq
            // below is copied for the same reason.
            int thread = p;
            posters[p] = new Thread(() =>
            {
                go.Wait();
                for (int i = 0; i < Each; i++)
                {
                    int seq = i;
                    // The list has no lock: posting threads only queue this lambda, and the frame
                    // thread alone adds to the list.
                    t.World.Inbox.Post(() => ran.Add((thread, seq, Environment.CurrentManagedThreadId, t.World.Loop.Phase)));
                }
            });
            posters[p].Start();
        }
        go.Set();
        foreach (var p in posters) p.Join();
        // All 2000 items are posted by now, yet none may run before a frame does.
        Assert.Empty(ran);

        t.Frames(1);
        Assert.Equal(Threads * Each, ran.Count);
        // The first frame's step saw 0 items, the second all 2000.
        Assert.Equal([0, Threads * Each], watcher.SeenAtStep);
        Assert.All(ran, r => Assert.Equal((Environment.CurrentManagedThreadId, FramePhase.Inbox), (r.RunOn, r.Phase)));
        // Order is promised only within a thread; items of different threads may mix.
        for (int p = 0; p < Threads; p++)
        {
            var mine = ran.FindAll(r => r.Thread == p).ConvertAll(r => r.Seq);
            Assert.Equal(Enumerable.Range(0, Each), mine);
        }
    }

    [Fact]
    public void A_throwing_item_is_logged_once_and_the_items_after_it_still_run()
    {
        var t = new TestWorld().Scene("s", () => [Obj("a")]).Start("s");
        var ran = new List<int>();
        for (int frame = 0; frame < 3; frame++)
        {
            t.World.Inbox.Post(() => ran.Add(1));
            t.World.Inbox.Post(() => t.World.FindOrFail("nowhere"));
            t.World.Inbox.Post(() => ran.Add(3));
            t.Frames(1);
        }
        Assert.Equal([1, 3, 1, 3, 1, 3], ran);
        // The failure happens in three frames but is logged once.
        Assert.Equal(["inbox work: no active object \"nowhere\""], t.World.Log.EngineLines);
    }

    [Fact]
    public void Work_an_item_posts_waits_for_the_next_frame()
    {
        var t = new TestWorld().Scene("s", () => [Obj("a")]).Start("s");
        var frames = new List<long>();
        // Posts itself while the inbox is being emptied. If new items joined the running pass, all
        // three entries would show frame 1.
        void Again()
        {
            frames.Add(t.World.Time.Frame);
            if (frames.Count < 3) t.World.Inbox.Post(Again);
        }
        t.World.Inbox.Post(Again);
        t.Frames(5);
        Assert.Equal([1L, 2L, 3L], frames);
    }

    /// <summary>Stands for a network thread whose events fall due at set game times.</summary>
    private sealed class TimedFeeder(FrameInbox inbox, double[] due, List<(int Event, long Frame)> log, Func<long> frame) : IInboxFeeder
    {
        /// <summary>
        /// Index of the first event not yet handed over. The due times must ascend, because the
        /// loop stops at the first one still ahead.
        /// </summary>
        private int next;

        public void HandOver(double gameTime)
        {
            var worker = new Thread(() =>
            {
                while (next < due.Length && due[next] <= gameTime)
                {
                    int e = next++;
                    inbox.Post(() => log.Add((e, frame())));
                }
            });
            worker.Start();
            // Waiting here makes the posts complete before HandOver returns, so the frame they run
            // in does not depend on thread timing.
            worker.Join();
        }
    }

    [Fact]
    public void Events_a_feeder_hands_over_run_in_the_first_frame_whose_time_reaches_them_on_every_run()
    {
        List<(int, long)> RunOnce()
        {
            var t = new TestWorld().Scene("s", () => [Obj("a")]).Start("s");
            var log = new List<(int, long)>();
            var feeder = new TimedFeeder(t.World.Inbox, [0.01, 0.5, 0.5, 1.0], log, () => t.World.Time.Frame);
            t.World.Inbox.AddFeeder(feeder);
            t.Frames(61);
            t.World.Inbox.RemoveFeeder(feeder);
            return log;
        }

        var first = RunOnce();
        // At 60 frames a second, 0.01 is reached by frame 1, 0.5 by frame 30 and 1.0 by frame 60.
        Assert.Equal([(0, 1L), (1, 30L), (2, 30L), (3, 60L)], first);
        Assert.Equal(first, RunOnce());
    }
}
