
namespace Pelita.Platform.Ui;

/// <summary>
/// A clipping viewport (its own rectangle) over a taller <see cref="Content"/> element, scrolled
/// by the wheel and by dragging anywhere on it, its rows included (the UI events hand a
/// drag that began inside it to <see cref="DragBy"/>). <see cref="VerticalPosition"/> is normalised: 1 shows the top of
/// the content, 0 its bottom; it is clamped to that range.
/// </summary>
public sealed class ScrollView : UiGraphic
{
    public Scenes.SceneObject? Content { get; set; }
    /// <summary>Reference units scrolled per wheel step.</summary>
    public float WheelStep { get; set; } = 60f;

    private float verticalPosition = 1f;
    private float appliedOverflow = -1;

    public float VerticalPosition
    {
        get => verticalPosition;
        set => SetPosition(value, Overflow);
    }

    /// <summary>How far the content reaches beyond the viewport, in reference units (0 when it fits).</summary>
    public float Overflow
    {
        get
        {
            if (Content is null || Owner.World is null) return 0;
            var screen = Owner.World.Screen;
            if (!UiLayout.TryPlace(Owner, screen, out var view, out var scale)) return 0;
            if (UiLayout.ScreenRect(Content, screen) is not { } content) return 0;
            return Math.Max(0, (content.Height - view.Height) / Math.Max(1e-6f, scale.Y));
        }
    }

    private void SetPosition(float value, float overflow)
    {
        verticalPosition = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
        Apply(overflow);
    }

    // The content is anchored to the viewport's top; scrolling moves it up by the hidden part.
    private void Apply(float overflow)
    {
        appliedOverflow = overflow;
        if (Content?.GetComponent<UiRect>() is not { } rect) return;
        float offset = (1f - verticalPosition) * overflow;
        if (rect.Position.Y != -offset) rect.Position = new System.Numerics.Vector2(rect.Position.X, -offset);
    }

    /// <summary>Scrolls as a finger dragging the content by <paramref name="pixels"/> (down is positive) would.</summary>
    public void DragBy(float pixels)
    {
        float overflow = Overflow;
        if (overflow <= 0 || Owner.World is null) return;
        float scale = UiLayout.PixelScale(Owner, Owner.World.Screen).Y;
        SetPosition(verticalPosition + pixels / Math.Max(1e-6f, scale) / overflow, overflow);
    }

    protected internal override void EveryFrame()
    {
        var input = World.Input;
        float overflow = Overflow;
        if (input.Wheel != 0 && overflow > 0 && UiLayout.ScreenRect(Owner, World.Screen) is { } r && r.Contains(input.Pointer))
            SetPosition(verticalPosition + input.Wheel * WheelStep / overflow, overflow);
        // Content that grew or shrank keeps the same normalised position.
        else if (overflow != appliedOverflow) Apply(overflow);
    }
}
