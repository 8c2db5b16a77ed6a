using System.Numerics;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ui;

/// <summary>
/// Screen rectangles of UI elements. Each element has a layout rectangle in its canvas's reference
/// units and a mapping to screen pixels (the canvas scale, then every local scale on the way down,
/// each about its element's pivot). The hit test, the scripts and the window all use this one
/// computation, so what is drawn is what can be pressed.
/// </summary>
public static class UiLayout
{
    private readonly record struct Node(RectF Layout, Vector2 Scale, Vector2 Offset)
    {
        public RectF ToScreen(RectF r) => new(r.X * Scale.X + Offset.X, r.Y * Scale.Y + Offset.Y, r.Width * Scale.X, r.Height * Scale.Y);
    }

    /// <summary>The element's rectangle in screen pixels, or null when it is not under a canvas.</summary>
    public static RectF? ScreenRect(SceneObject element, Rendering.ScreenSize screen)
    {
        if (!TryCompute(element, screen, out var node)) return null;
        return node.ToScreen(node.Layout);
    }

    /// <summary>Screen pixels per reference unit at this element (canvas scale times local scales).</summary>
    public static Vector2 PixelScale(SceneObject element, Rendering.ScreenSize screen) =>
        TryCompute(element, screen, out var node) ? node.Scale : Vector2.One;

    /// <summary>The element's screen rectangle and its pixels per reference unit from one walk up the
    /// tree; false when it is not under a canvas.</summary>
    public static bool TryPlace(SceneObject element, Rendering.ScreenSize screen, out RectF rect, out Vector2 pixelScale)
    {
        if (!TryCompute(element, screen, out var node)) { rect = default; pixelScale = Vector2.One; return false; }
        rect = node.ToScreen(node.Layout);
        pixelScale = node.Scale;
        return true;
    }

    /// <summary>The canvas the element belongs to, or null.</summary>
    public static Canvas? CanvasOf(SceneObject element)
    {
        for (var o = element; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    private static bool TryCompute(SceneObject o, Rendering.ScreenSize screen, out Node node)
    {
        if (o.GetComponent<Canvas>() is { } canvas)
        {
            float s = canvas.ScaleFor(screen.Width, screen.Height);
            node = new Node(new RectF(0, 0, screen.Width / s, screen.Height / s), new Vector2(s), Vector2.Zero);
            return true;
        }
        if (o.Parent is null || !TryCompute(o.Parent, screen, out var parent)) { node = default; return false; }

        var p = parent.Layout;
        RectF layout;
        Vector2 pivotPoint;
        if (o.GetComponent<UiRect>() is { } r)
        {
            float ax0 = p.X + r.AnchorMin.X * p.Width, ax1 = p.X + r.AnchorMax.X * p.Width;
            float ay0 = p.Y + r.AnchorMin.Y * p.Height, ay1 = p.Y + r.AnchorMax.Y * p.Height;
            float w = ax1 - ax0 + r.Size.X, h = ay1 - ay0 + r.Size.Y;
            pivotPoint = new Vector2(ax0 + (ax1 - ax0) * r.Pivot.X + r.Position.X, ay0 + (ay1 - ay0) * r.Pivot.Y + r.Position.Y);
            layout = new RectF(pivotPoint.X - w * r.Pivot.X, pivotPoint.Y - h * r.Pivot.Y, w, h);
        }
        else
        {
            layout = p;
            pivotPoint = p.Center;
        }

        // Scaling about the pivot: screen = parentMap(pivot + (q - pivot) * local).
        var local = new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
        var scale = parent.Scale * local;
        var offset = parent.Offset + parent.Scale * (pivotPoint - pivotPoint * local);
        node = new Node(layout, scale, offset);
        return true;
    }
}
