namespace Pelita.Platform.Frame;

/// <summary>
/// A count of the changes to what a window would draw: every change of a transform, of activity,
/// hierarchy or components, of a property that drawing reads (text among them), of focus and
/// screen size, and every animator step, routine step, inbox item, first frame and scene switch
/// adds one. Setters count only a value that differs, so a behaviour that writes the same value
/// every frame leaves the count alone. <see cref="IdleRule"/> compares it with the count at the
/// last drawn frame.
/// </summary>
/// <remarks>
/// Counted per thread: a world changes only on its frame thread (other threads post to its
/// inbox), so a window's count sees all of its world's changes and none of worlds run on other
/// threads, such as tests running side by side. Objects not in any world count too, which costs
/// at most a frame drawn that need not have been.
/// </remarks>
public static class FrameChanges
{
    [ThreadStatic] private static long count;

    public static long Count => count;

    public static void Add() => count++;

    /// <summary>Stores a new value, counting a change only when it differs from the stored one.</summary>
    public static void Set<T>(ref T slot, T value)
    {
        if (EqualityComparer<T>.Default.Equals(slot, value)) return;
        slot = value;
        count++;
    }
}
