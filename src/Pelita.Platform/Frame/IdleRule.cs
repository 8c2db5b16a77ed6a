using Pelita.Platform.Scenes;

namespace Pelita.Platform.Frame;

/// <summary>
/// Whether the frame just run would draw what the last drawn frame showed, so that a window can
/// show that frame again instead of drawing. It would when nothing was counted in
/// <see cref="FrameChanges"/> since that frame was drawn, no input came or is held
/// (<see cref="Input.InputState.Quiet"/>), and no text field has the focus (its caret blinks).
/// Anything the rule does not know of counts as a change: the host adds what only it can see
/// (its own overlays, the window's size and scale).
/// </summary>
public sealed class IdleRule
{
    private long drawnAt = -1;

    /// <summary>True when the screen would show what it showed at the last <see cref="Drawn"/>.</summary>
    public bool Unchanged(World world) =>
        FrameChanges.Count == drawnAt && world.Input.Quiet && world.FocusedField is null;

    /// <summary>The world, as it stands now, was drawn.</summary>
    public void Drawn() => drawnAt = FrameChanges.Count;

    /// <summary>Forgets the last drawn frame: the next frame draws.</summary>
    public void Forget() => drawnAt = -1;
}
