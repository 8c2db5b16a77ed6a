using System.Collections;
using Pelita.Platform.Frame;

namespace Pelita.Platform.Behaviours;

/// <summary>
/// Ticks every timed routine at one fixed point of the frame, after the per-frame step. A routine
/// may wait for the next frame (<c>yield return null</c>) or for seconds of game time
/// (<c>yield return Wait.ForSeconds(s)</c>). A routine ends when it finishes, when it throws (the
/// failure is logged like any hook's), or when its component's object is deactivated.
/// </summary>
public sealed class RoutineRunner
{
    private struct Running
    {
        public Behaviour Owner;
        public IEnumerator Steps;
        public double ResumeAt;
        public bool Dead;
    }

    // Game time is summed from frame deltas; a wait that lands on a frame boundary must not slip a frame.
    private const double Tolerance = 1e-6;

    private readonly Frame.FrameLoop loop;
    private Running[] items = new Running[16];
    private int count;
    private bool ticking;

    internal RoutineRunner(Frame.FrameLoop loop) => this.loop = loop;

    public int Count => count;

    internal void Start(Behaviour owner, IEnumerator steps)
    {
        if (!owner.Owner.ActiveInHierarchy) return;
        if (!Advance(owner, steps, out double resumeAt)) return;
        if (!owner.Owner.ActiveInHierarchy) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = new Running { Owner = owner, Steps = steps, ResumeAt = resumeAt };
        owner.routineCount++;
    }

    /// <summary>Ends every routine of <paramref name="owner"/>; a pending step is lost.</summary>
    internal void StopAll(Behaviour owner)
    {
        if (owner.routineCount == 0) return;
        for (int i = 0; i < count; i++)
            if (!items[i].Dead && items[i].Owner == owner) Kill(i);
        // Compacting only after the sweep: compacting inside it would shift an entry past the index.
        if (!ticking) Compact();
    }

    private void Kill(int i)
    {
        items[i].Dead = true;
        items[i].Owner.routineCount--;
    }

    internal void Tick(double now)
    {
        ticking = true;
        int n = count; // routines started during the tick wait for the next frame
        for (int i = 0; i < n; i++)
        {
            ref var r = ref items[i];
            if (r.Dead || now + Tolerance < r.ResumeAt) continue;
            var owner = r.Owner;
            if (!Advance(owner, r.Steps, out double resumeAt)) { if (!items[i].Dead) Kill(i); continue; }
            if (items[i].Dead) continue;
            items[i].ResumeAt = resumeAt;
        }
        ticking = false;
        Compact();
    }

    private bool Advance(Behaviour owner, IEnumerator steps, out double resumeAt)
    {
        resumeAt = 0;
        bool more;
        FrameChanges.Add();
        try { more = steps.MoveNext(); }
        catch (Exception e) { loop.Report(owner, "timed routine", e); return false; }
        if (!more) return false;
        var now = owner.World.Time.Total;
        resumeAt = steps.Current is Wait w ? now + w.Seconds : now + Tolerance * 2;
        return true;
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < count; i++)
            if (!items[i].Dead) items[j++] = items[i];
        for (int i = j; i < count; i++) items[i] = default;
        count = j;
    }
}
