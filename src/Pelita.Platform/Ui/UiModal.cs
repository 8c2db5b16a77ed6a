using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ui;

/// <summary>
/// Makes its UI element a modal layer (an open popup): while the object is active in the hierarchy,
/// pointer events reach only the UI elements of its own subtree, and every other UI element and
/// every world collider gets no press, drag or click. With several active, the one drawn in front
/// wins (one outside any canvas is not drawn, so it blocks nothing). It draws nothing: a popup that
/// should dim what lies beneath gives itself an image.
/// </summary>
public sealed class UiModal : Component
{
    protected internal override void Attached() => World.Ui.AddModal(this);
    protected internal override void Detached() => Owner.World?.Ui.RemoveModal(this);
}
