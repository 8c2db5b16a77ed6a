using Pelita.Platform.Input;

namespace Pelita.Platform.Ui;

/// <summary>
/// A clipping viewport (its own rectangle) over a taller <see cref="Content"/> element, scrolled
/// by dragging and by the wheel. <see cref="VerticalPosition"/> is normalised: 1 shows the top of
/// the content, 0 its bottom; it is clamped to that range.
/// </summary>
public sealed class ScrollView : UiGraphic
{
    public Scenes.SceneObject? Content { get; set; }
    /// <summary>Reference units scrolled per wheel step.</summary>
    public float WheelStep { get; set; } = 60f;

    private float verticalPosition = 1f;
    private bool dragging;

    public float VerticalPosition
    {
        get => verticalPosition;
        set { verticalPosition = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>How far the content reaches beyond the viewport, in reference units (0 when it fits).</summary>
    public float Overflow
    {
        get
        {
            var view = Owner.GetComponent<UiRect>();
            var content = Content?.GetComponent<UiRect>();
            if (view is null || content is null || Owner.World is null) return 0;
            var screen = Owner.World.Screen;
            var viewRect = UiLayout.ScreenRect(Owner, screen);
            var contentRect = UiLayout.ScreenRect(Content!, screen);
            if (viewRect is null || contentRect is null) return 0;
            float scale = UiLayout.PixelScale(Owner, screen).Y;
            return Math.Max(0, (contentRect.Value.Height - viewRect.Value.Height) / Math.Max(1e-6f, scale));
        }
    }

    // The content is anchored to the viewport's top; scrolling moves it up by the hidden part.
    private void Apply()
    {
        if (Content?.GetComponent<UiRect>() is not { } rect) return;
        float offset = (1f - verticalPosition) * Overflow;
        rect.Position = new System.Numerics.Vector2(rect.Position.X, -offset);
    }

    protected internal override void UiPress() => dragging = true;
    protected internal override void UiRelease() => dragging = false;
    protected internal override void BecameInactive() => dragging = false;

    protected internal override void EveryFrame()
    {
        var input = World.Input;
        float overflow = -1;
        if (dragging && input.PointerDelta.Y != 0)
        {
            overflow = Overflow;
            float scale = UiLayout.PixelScale(Owner, World.Screen).Y;
            if (overflow > 0) VerticalPosition = verticalPosition + input.PointerDelta.Y / scale / overflow;
        }
        if (input.Wheel != 0 && World.Screen is var screen && UiLayout.ScreenRect(Owner, screen) is { } r && r.Contains(input.Pointer))
        {
            if (overflow < 0) overflow = Overflow;
            if (overflow > 0) VerticalPosition = verticalPosition + input.Wheel * WheelStep / overflow;
        }
    }
}
