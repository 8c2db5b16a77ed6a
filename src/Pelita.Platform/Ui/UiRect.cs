using System.Numerics;
using Pelita.Platform.Frame;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ui;

/// <summary>
/// Places a UI element inside its parent's rectangle. Coordinates are reference units with y
/// down: anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right. The anchors mark a
/// box in the parent; <see cref="Size"/> is added to that box's size; the element's
/// <see cref="Pivot"/> sits at the anchor box's pivot point moved by <see cref="Position"/>.
/// With both anchors equal, Size is the element's size; with anchors (0,0) and (1,1) and Size 0 it
/// fills its parent. The object's local scale scales the element about its pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set => FrameChanges.Set(ref field, value); } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set => FrameChanges.Set(ref field, value); } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set => FrameChanges.Set(ref field, value); } = new(0.5f, 0.5f);
    public Vector2 Position { get; set => FrameChanges.Set(ref field, value); }
    public Vector2 Size { get; set => FrameChanges.Set(ref field, value); } = new(100, 100);
}
