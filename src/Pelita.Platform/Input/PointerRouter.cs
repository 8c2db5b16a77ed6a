using System.Numerics;
using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Input;

/// <summary>
/// Turns pointer edges into events. UI first: the front-most UI element under the pointer that
/// takes pointer events gets UI press (at the nearest element upward that handles UI events), and
/// blocks world colliders behind it. UI release goes to the element that got the UI press,
/// wherever the pointer goes up, and UI click only when it goes up over that same element.
/// Otherwise the primary button presses the front-most enabled collider along the main camera's
/// ray; the pressed object is dragged every following frame while the button stays down, and
/// released when it goes up, wherever it is.
/// </summary>
internal sealed class PointerRouter(World world, FrameLoop loop)
{
    private static readonly PointerButton[] buttons = [PointerButton.Primary, PointerButton.Secondary, PointerButton.Middle];

    /// <summary>Pixels the pointer must travel after a UI press before it counts as a drag: a
    /// child's tap wobbles, and a drag that scrolls a list must not also click its row.</summary>
    public const float DragThreshold = 10f;

    public SceneObject? Pressed { get; private set; }
    public SceneObject? UiPressed { get; private set; }
    private PointerButton uiButton;
    private bool pressedThisFrame;
    private Vector2 uiPressPoint;
    private ScrollView? scrollTarget;
    private bool scrolling;

    public void Route()
    {
        var input = world.Input;
        pressedThisFrame = false;

        foreach (var b in buttons)
        {
            if (!input.WentDown(b)) continue;
            var hit = HitUi(input.Pointer);
            if (b == PointerButton.Primary || hit is not null) Unfocus(hit);
            if (hit is not null)
            {
                if (UiPressed is null && scrollTarget is null)
                {
                    UiPressed = HandlerOf(hit);
                    uiButton = b;
                    uiPressPoint = input.Pointer;
                    scrollTarget = b == PointerButton.Primary ? ScrollViewOf(hit) : null;
                    scrolling = false;
                    if (UiPressed is not null) Send(UiPressed, Hooks.UiPress, b);
                }
            }
            else if (b == PointerButton.Primary && Pressed is null)
            {
                Pressed = HitWorld(input.Pointer);
                if (Pressed is not null)
                {
                    pressedThisFrame = true;
                    loop.CallAll(Pressed, Hooks.Pressed);
                }
            }
        }

        if (Pressed is not null && !pressedThisFrame && input.Held(PointerButton.Primary))
            loop.CallAll(Pressed, Hooks.Dragged);

        if (Pressed is not null && input.WentUp(PointerButton.Primary))
        {
            var released = Pressed;
            Pressed = null;
            loop.CallAll(released, Hooks.Released);
        }

        if (scrollTarget is not null && input.Held(PointerButton.Primary))
        {
            if (!scrolling && Vector2.Distance(input.Pointer, uiPressPoint) > DragThreshold) scrolling = true;
            if (scrolling && input.PointerDelta.Y != 0 && scrollTarget.Owner.ActiveInHierarchy && !scrollTarget.IsDestroyed)
                scrollTarget.DragBy(input.PointerDelta.Y);
        }

        if ((UiPressed is not null || scrollTarget is not null) && input.WentUp(uiButton))
        {
            var target = UiPressed;
            bool dragged = scrolling;
            UiPressed = null;
            scrollTarget = null;
            scrolling = false;
            if (target is null) return;
            Send(target, Hooks.UiRelease, uiButton);
            var over = HitUi(input.Pointer);
            if (!dragged && over is not null && HandlerOf(over) == target) Send(target, Hooks.UiClick, uiButton);
        }
    }

    private static ScrollView? ScrollViewOf(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { Enabled: true } view) return view;
        return null;
    }

    private void Send(SceneObject target, Hooks hook, PointerButton button)
    {
        world.Input.EventButton = button;
        loop.CallAll(target, hook);
    }

    private void Unfocus(SceneObject? hit)
    {
        if (world.FocusedField is not { } focused) return;
        if (hit is not null && HandlerOf(hit) == focused.Owner) return;
        world.FocusedField = null;
    }

    /// <summary>The front-most active UI element under the point that takes pointer events.</summary>
    public SceneObject? HitUi(Vector2 point)
    {
        SceneObject? best = null;
        int bestOrder = int.MinValue;
        int order = 0;
        foreach (var root in world.SceneRoots)
            HitUiTree(root, point, null, ref order, ref best, ref bestOrder);
        foreach (var root in world.KeptRoots)
            HitUiTree(root, point, null, ref order, ref best, ref bestOrder);
        return best;
    }

    // Walks canvases in drawing order (sort order, then scene order); later draws are in front.
    private void HitUiTree(SceneObject o, Vector2 point, Canvas? canvas, ref int order, ref SceneObject? best, ref int bestOrder)
    {
        if (!o.ActiveInHierarchy) return;
        canvas ??= o.GetComponent<Canvas>();
        if (canvas is not null)
        {
            order++;
            if (o.GetComponent<UiGraphic>() is { Enabled: true, RaycastTarget: true } && Inside(o, point))
            {
                int rank = canvas.SortOrder * 1_000_000 + order;
                if (rank >= bestOrder) { bestOrder = rank; best = o; }
            }
        }
        foreach (var child in o.Children) HitUiTree(child, point, canvas, ref order, ref best, ref bestOrder);
    }

    private bool Inside(SceneObject o, Vector2 point)
    {
        if (UiLayout.ScreenRect(o, world.Screen) is not { } rect || !rect.Contains(point)) return false;
        // A scroll view clips what lies outside its viewport.
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<ScrollView>() is not null && UiLayout.ScreenRect(p, world.Screen) is { } clip && !clip.Contains(point))
                return false;
        return true;
    }

    /// <summary>The nearest object from <paramref name="hit"/> upward that answers UI events.</summary>
    public static SceneObject? HandlerOf(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (FrameLoop.Handles(o, Hooks.AnyUi)) return o;
            if (o.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    /// <summary>The object of the nearest enabled collider along the main camera's ray through the point.</summary>
    public SceneObject? HitWorld(Vector2 point)
    {
        if (world.MainCamera is not { } camera) return null;
        var (origin, direction) = camera.ScreenRay(point);
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in world.Colliders)
        {
            if (!c.Enabled || c.IsDestroyed || !c.Owner.ActiveInHierarchy) continue;
            if (c.Hit(origin, direction) is { } d && d < bestDistance)
            {
                bestDistance = d;
                best = c.Owner;
            }
        }
        return best;
    }
}
