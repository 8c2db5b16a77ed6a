using System.Numerics;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ui;

/// <summary>
/// Stacks the active children of its element top to bottom in sibling order, each below the one
/// before it by its height (UiRect size times local scale) plus <see cref="Spacing"/>, inside the
/// padding. It owns its children's vertical anchors (the layout's top) and their positions, and
/// their horizontal anchors too: a point at the left, centre or right per <see cref="ChildAlign"/>,
/// or the full width minus padding with <see cref="ControlChildWidth"/>. Children keep their
/// pivots. With <see cref="FitHeight"/> its own height follows the stack, so it can be a scroll
/// view's content (its own anchors should then share one y). Children without a UiRect are skipped.
/// It arranges every frame, so added, removed, reordered, toggled or resized children are
/// followed without notice, and writes only values that changed.
/// </summary>
public sealed class UiVerticalLayout : Behaviour
{
    /// <summary>Reference units between two children.</summary>
    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingBottom { get; set; }
    public HorizontalAlign ChildAlign { get; set; } = HorizontalAlign.Center;
    /// <summary>Stretch every child to the layout's width minus the side padding.</summary>
    public bool ControlChildWidth { get; set; }
    /// <summary>Grow or shrink the layout's own height to the stacked children and the padding.</summary>
    public bool FitHeight { get; set; }

    /// <summary>The stack's height in reference units after the last arrangement, padding included.</summary>
    public float ContentHeight { get; private set; }

    protected internal override void BecameActive() => Arrange();
    protected internal override void EveryFrame() => Arrange();

    /// <summary>Places the children now rather than on the next frame.</summary>
    public void Arrange()
    {
        float y = PaddingTop;
        bool any = false;
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.GetComponent<UiRect>() is not { } rect) continue;
            if (any) y += Spacing;
            any = true;
            var scale = child.Transform.LocalScale;
            Place(rect, y, scale);
            y += rect.Size.Y * scale.Y;
        }
        ContentHeight = y + PaddingBottom;

        if (FitHeight && Owner.GetComponent<UiRect>() is { } own && own.Size.Y != ContentHeight)
            own.Size = new Vector2(own.Size.X, ContentHeight);
    }

    // Positions are for the pivot, and local scale works about the pivot, so the offsets below
    // put the scaled element's top (and left, centre or right edge) where the stack needs it.
    private void Place(UiRect rect, float top, Vector3 scale)
    {
        var pivot = rect.Pivot;
        var size = rect.Size;
        float y = top + size.Y * scale.Y * pivot.Y;
        float anchorX, x;
        if (ControlChildWidth)
        {
            float sides = PaddingLeft + PaddingRight;
            Set(rect, new Vector2(0, 0), new Vector2(1, 0), new Vector2(PaddingLeft - sides * pivot.X, y), new Vector2(-sides, size.Y));
            return;
        }
        float width = size.X * scale.X;
        switch (ChildAlign)
        {
            case HorizontalAlign.Left:
                anchorX = 0;
                x = PaddingLeft + width * pivot.X;
                break;
            case HorizontalAlign.Right:
                anchorX = 1;
                x = -PaddingRight - width * (1 - pivot.X);
                break;
            default:
                anchorX = 0.5f;
                x = (PaddingLeft - PaddingRight) / 2 - width * (0.5f - pivot.X);
                break;
        }
        Set(rect, new Vector2(anchorX, 0), new Vector2(anchorX, 0), new Vector2(x, y), size);
    }

    private static void Set(UiRect rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        if (rect.AnchorMin != anchorMin) rect.AnchorMin = anchorMin;
        if (rect.AnchorMax != anchorMax) rect.AnchorMax = anchorMax;
        if (rect.Position != position) rect.Position = position;
        if (rect.Size != size) rect.Size = size;
    }
}
