/*
 * Lets tests follow the order of behaviour hooks: each override passes a short name to Note, which
 * adds a line to the log and then calls an optional callback. Recorders given the same list show
 * the order of hooks across several objects.
 */
using Pelita.Platform.Behaviours;

namespace Pelita.Platform.Tests.Support;

/// <summary>Records every hook it receives as "name:hook" into a shared log.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a list of its own; only assigning one list to several recorders makes it shared.
    /// </summary>
    public List<string> Log { get; set; } = [];
    public Action<Recorder, string>? OnHook { get; set; }

    private void Note(string hook)
    {
        Log.Add($"{Owner.Name}:{hook}");
        // Called after the line is added, so a callback sees its own hook already in the log.
        OnHook?.Invoke(this, hook);
    }

    protected internal override void Created() => Note("created");
    protected internal override void BecameActive() => Note("active");
    protected internal override void BecameInactive() => Note("inactive");
    protected internal override void FirstFrame() => Note("first");
    protected internal override void EveryFrame() => Note("frame");
    protected internal override void Pressed() => Note("pressed");
    protected internal override void Dragged() => Note("dragged");
    protected internal override void Released() => Note("released");
    protected internal override void UiPress() => Note("uipress");
    protected internal override void UiRelease() => Note("uirelease");
    protected internal override void UiClick() => Note("uiclick");
}
