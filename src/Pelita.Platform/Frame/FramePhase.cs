namespace Pelita.Platform.Frame;

/// <summary>
/// The phases of one frame, in the order <see cref="FrameLoop.Step"/> runs them, and what belongs
/// in each. A new kind of engine work joins the phase whose rule it follows; a new phase is added
/// here first, then to the frame.
/// </summary>
public enum FramePhase
{
    /// <summary>Between frames: hosts load scenes, feed raw input, draw and play sound here.</summary>
    Between,

    /// <summary>Game time advances by the frame's delta and the frame counter goes up; nothing else.</summary>
    Time,

    /// <summary>The host's raw input becomes this frame's state; edges are computed once, here.</summary>
    Input,

    /// <summary>Work posted from other threads (the ad network's events) runs on the frame thread,
    /// in posting order, after every feeder has handed over what is due by this frame's time.</summary>
    Inbox,

    /// <summary>First-frame hooks of behaviours activated since the last frame (by hooks, by the
    /// inbox, by a scene load).</summary>
    Starts,

    /// <summary>Press, drag and release on world colliders; UI press, release and click; then the
    /// first-frame hooks of what those events activated.</summary>
    Pointer,

    /// <summary>The every-frame hooks of started, active behaviours: where the app's logic runs.</summary>
    Step,

    /// <summary>Engine components that must see the frame's result (the animator; later, layout).
    /// App behaviours cannot join it, so what runs here has the last word before drawing.</summary>
    Late,

    /// <summary>Timed routines whose wait is over go on.</summary>
    Routines,

    /// <summary>A scene load asked for during the frame replaces the scene; destroyed objects leave.</summary>
    SceneSwitch,
}
