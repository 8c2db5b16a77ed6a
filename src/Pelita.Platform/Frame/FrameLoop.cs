using Pelita.Platform.Behaviours;
using Pelita.Platform.Input;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Frame;

/// <summary>
/// One frame, top to bottom, in the order of <see cref="FramePhase"/> (what belongs in each is
/// written there):
///
///   time      game time advances; the frame counter goes up.
///   input     the host's raw input becomes this frame's state (edges computed once); the mute key.
///   inbox     work posted from other threads runs, in posting order, after the feeders hand over.
///   starts    first-frame hooks of behaviours activated since the last frame.
///   pointer   world collider and UI events; then first-frame hooks of what they activated.
///   step      every-frame hooks of started, active behaviours.
///   late      engine components that must see the frame's result (the animator).
///   routines  timed routines whose wait is over go on.
///   switch    a scene load asked for during the frame replaces the scene; destroyed objects leave.
///
/// Fragile points: a hook may activate, deactivate, add or destroy anything. Passes walk arrays
/// that tolerate that (new entries wait for the next frame, removed ones are skipped), and every
/// call checks that its object is still active. A hook, inbox item or routine that throws is
/// reported once and the pass goes on. The inbox runs before the starts, so what an event from
/// another thread switches on starts in the same frame. Input, drawing and sound are the host's,
/// between frames (<see cref="HostTick"/>), from the state a frame leaves.
/// </summary>
public sealed class FrameLoop
{
    private readonly World world;
    private readonly DispatchList everyFrame = new();
    private readonly DispatchList late = new(late: true);
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<Behaviour> startBatch = [];
    private readonly Dictionary<string, int> repeats = new(StringComparer.Ordinal);
    private readonly PointerRouter pointer;

    internal FrameLoop(World world)
    {
        this.world = world;
        pointer = new PointerRouter(world, this);
    }

    /// <summary>The object the pointer pressed and still holds (world collider), if any.</summary>
    public SceneObject? PressedObject => pointer.Pressed;

    /// <summary>The UI element that got the current UI press, if any.</summary>
    public SceneObject? UiPressedObject => pointer.UiPressed;

    /// <summary>The phase running now; <see cref="FramePhase.Between"/> outside a frame.</summary>
    public FramePhase Phase { get; private set; }

    public void Step(float delta)
    {
        Phase = FramePhase.Time;        world.Time.Advance(delta);
        Phase = FramePhase.Input;       world.Input.BeginFrame(); world.Services.Audio.FollowKeys(world.Input, world.FocusedField is not null); if (world.Ui.Covered) world.Input.HideKeys();
        Phase = FramePhase.Inbox;       world.Inbox.Drain(world.Time.Total, this);
        Phase = FramePhase.Starts;      RunStarts();
        Phase = FramePhase.Pointer;     pointer.Route(); RunStarts();
        Phase = FramePhase.Step;        RunPass(everyFrame, Hooks.EveryFrame);
        Phase = FramePhase.Late;        RunPass(late, Hooks.LateFrame);
        Phase = FramePhase.Routines;    world.Routines.Tick(world.Time.Total);
        Phase = FramePhase.SceneSwitch; world.ApplyPendingLoad(); world.FlushDestroyed();
        Phase = FramePhase.Between;
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        foreach (var b in startBatch)
        {
            b.startQueued = false;
            if (b.started || b.IsDestroyed) continue;
            if (!b.Owner.ActiveInHierarchy) continue; // queued again when it becomes active
            b.started = true;
            FrameChanges.Add();
            if ((b.Overrides & Hooks.FirstFrame) != 0) Call(b, Hooks.FirstFrame);
            if (b.Owner.ActiveInHierarchy && !b.IsDestroyed) Join(b);
        }
        startBatch.Clear();
    }

    private void Join(Behaviour b)
    {
        if ((b.Overrides & Hooks.EveryFrame) != 0) everyFrame.Add(b);
        if ((b.Overrides & Hooks.LateFrame) != 0) late.Add(b);
    }

    // The list holds only active, started behaviours (deactivation empties an entry at once), so
    // the pass is a bare array walk. The walk has no exception handler of its own, which keeps
    // its locals in registers and writes one int per call (the index it is calling); a failure
    // unwinds to the handler here, which reports it and resumes after the failing entry.
    private void RunPass(DispatchList list, Hooks hook)
    {
        bool isLate = hook == Hooks.LateFrame;
        var items = list.Items;
        int n = list.Count;
        int from = 0;
        while (from < n)
        {
            try
            {
                Walk(list, items, from, n, isLate);
                from = n;
            }
            catch (Exception e)
            {
                Report(items[list.Walking]!, hook, e);
                from = list.Walking + 1;
            }
        }
        list.Walking = -1;
        list.Compact();
    }

    private static void Walk(DispatchList list, Behaviour?[] items, int from, int n, bool isLate)
    {
        for (int i = from; i < n; i++)
        {
            var b = items[i];
            if (b is null) continue;
            list.Walking = i;
            if (isLate) b.LateFrame();
            else b.EveryFrame();
        }
    }

    /// <summary>A behaviour became active: it starts before its next per-frame step, or, already
    /// started, takes part in the per-frame step again.</summary>
    internal void Enlist(Behaviour b)
    {
        if (b.started) Join(b);
        else if (!b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
    }

    internal void Delist(Behaviour b)
    {
        everyFrame.Remove(b);
        late.Remove(b);
    }

    /// <summary>Calls one hook, if the object is active; a failure is reported and swallowed.</summary>
    internal void Call(Behaviour b, Hooks hook)
    {
        if (b.IsDestroyed) return;
        if (hook != Hooks.BecameInactive && !b.Owner.ActiveInHierarchy) return;
        try
        {
            switch (hook)
            {
                case Hooks.Created: b.Created(); break;
                case Hooks.BecameActive: b.BecameActive(); break;
                case Hooks.BecameInactive: b.BecameInactive(); break;
                case Hooks.FirstFrame: b.FirstFrame(); break;
                case Hooks.EveryFrame: b.EveryFrame(); break;
                case Hooks.LateFrame: b.LateFrame(); break;
                case Hooks.Pressed: b.Pressed(); break;
                case Hooks.Dragged: b.Dragged(); break;
                case Hooks.Released: b.Released(); break;
                case Hooks.UiPress: b.UiPress(); break;
                case Hooks.UiRelease: b.UiRelease(); break;
                case Hooks.UiClick: b.UiClick(); break;
            }
        }
        catch (Exception e) { Report(b, hook, e); }
    }

    /// <summary>Calls a hook on every behaviour of the object that overrides it.</summary>
    internal void CallAll(SceneObject o, Hooks hook)
    {
        var components = o.Components;
        int n = components.Count;
        for (int i = 0; i < n && i < components.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            if (components[i] is Behaviour b && b.created && (b.Overrides & hook) != 0) Call(b, hook);
        }
    }

    internal void Report(Behaviour b, Hooks hook, Exception e) => Report(b, HookTable.Describe(hook), e);

    /// <summary>Logs a failed step once: object path, component, hook and what was missing.
    /// The same failure again only counts; the count is written when the scene changes.</summary>
    internal void Report(Component c, string hook, Exception e)
    {
        string what = e is MissingException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        ReportLine($"{c.Owner.Path} [{c.GetType().Name}] {hook}: {what}");
    }

    /// <summary>Logs an engine line once; the same line again only counts until the scene changes.</summary>
    internal void ReportLine(string line)
    {
        if (repeats.TryGetValue(line, out int n)) { repeats[line] = n + 1; return; }
        repeats[line] = 0;
        world.Log.Engine(line);
    }

    /// <summary>Writes how often each logged failure came back, and forgets them.</summary>
    internal void FlushRepeats()
    {
        foreach (var (line, n) in repeats)
            if (n > 0) world.Log.Engine($"{line} (repeated {n} more times)");
        repeats.Clear();
    }

    /// <summary>Runs an operation as scene data or a script would, under the failure convention.</summary>
    public void RunOperation(Component owner, string what, Action operation)
    {
        try { operation(); }
        catch (Exception e) { Report(owner, what, e); }
    }

    public int EveryFrameCount => everyFrame.LiveCount;
}
