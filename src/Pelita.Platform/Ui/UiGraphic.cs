using Pelita.Platform.Behaviours;
using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;

namespace Pelita.Platform.Ui;

/// <summary>
/// Something drawn on a canvas. With <see cref="RaycastTarget"/> set it takes pointer events: it
/// can be pressed, and it blocks world colliders behind it. An event goes to the nearest element
/// from the hit one upward that handles UI events.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    public bool Enabled { get; set => FrameChanges.Set(ref field, value); } = true;
    public Color Color { get; set => FrameChanges.Set(ref field, value); } = Color.White;
    public bool RaycastTarget { get; set => FrameChanges.Set(ref field, value); } = true;
}
