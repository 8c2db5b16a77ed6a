using System.Numerics;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Frame;
using Pelita.Platform.Input;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ui;

/// <summary>
/// The UI half of the pointer, and the one place that says what the pointer may reach.
///
/// A button going down over a UI element that takes pointer events (the front-most in drawing
/// order) gives UI press to the nearest object from it upward that handles UI events; that object
/// holds the press until the same button goes up, wherever the pointer is then, and gets UI release;
/// UI click follows only when the pointer goes up over it again. A primary press that starts on a
/// scroll view's content scrolls the view once it has travelled <see cref="DragThreshold"/>, and
/// then clicks nothing.
///
/// Layers: the front-most active <see cref="UiModal"/> lets pointer events reach only its own
/// subtree; a cover (something the host draws over everything, such as an ad) lets them reach no
/// scene object at all. Either way world colliders are not pressed or dragged, and nothing beneath
/// is scrolled or clicked; a press already held still gets its release, so no button stays down.
/// </summary>
public sealed class UiEvents
{
    /// <summary>Pixels the pointer must travel after a UI press before it counts as a drag: a
    /// child's tap wobbles, and a drag that scrolls a list must not also click its row.</summary>
    public const float DragThreshold = 10f;

    private static readonly PointerButton[] buttons = [PointerButton.Primary, PointerButton.Secondary, PointerButton.Middle];

    private readonly World world;
    private readonly FrameLoop loop;
    private readonly CanvasOrder canvases = new();
    private readonly List<object> covers = [];
    private readonly List<UiModal> modals = [];
    private PointerButton pressButton;
    private Vector2 pressPoint;
    private ScrollView? scrollTarget;
    private bool scrolling;

    internal UiEvents(World world, FrameLoop loop)
    {
        this.world = world;
        this.loop = loop;
    }

    /// <summary>The object that got the current UI press and holds it until release, if any.</summary>
    public SceneObject? Pressed { get; private set; }

    /// <summary>Something covers the whole screen: no scene object receives pointer events.</summary>
    public bool Covered => covers.Count > 0;

    /// <summary>Covers the screen on behalf of <paramref name="owner"/> until it uncovers it; covering twice counts once.</summary>
    public void Cover(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (IndexOfCover(owner) < 0) covers.Add(owner);
    }

    public void Uncover(object owner)
    {
        int i = IndexOfCover(owner);
        if (i >= 0) covers.RemoveAt(i);
    }

    private int IndexOfCover(object owner)
    {
        for (int i = 0; i < covers.Count; i++)
            if (ReferenceEquals(covers[i], owner)) return i;
        return -1;
    }

    /// <summary>The pointer belongs to the UI, so the world beneath should leave it alone: it is
    /// over a UI element that takes pointer events and is not beneath a modal layer, or a modal
    /// layer is up, or the screen is covered.</summary>
    public bool PointerOverUi
    {
        get
        {
            if (Covered) return true;
            var modal = Walk(world.Input.Pointer, hitTest: true, out var hit);
            return modal is not null || hit is not null;
        }
    }

    /// <summary>The front-most active modal layer (its object), or null.</summary>
    public SceneObject? Modal => AnyModalActive() ? Walk(default, hitTest: false, out _) : null;

    /// <summary>The front-most active UI element under the point that takes pointer events and is
    /// not beneath a modal layer; null while the screen is covered.</summary>
    public SceneObject? HitUi(Vector2 point)
    {
        if (Covered) return null;
        Walk(point, hitTest: true, out var hit);
        return hit;
    }

    /// <summary>No world collider may be pressed or dragged now.</summary>
    internal bool BlocksWorld => Covered || Modal is not null;

    /// <summary>Runs this frame's UI press, scroll, release and click. True when the primary button
    /// went down on UI or while the world is blocked: the world half leaves that press alone.</summary>
    internal bool Route()
    {
        var input = world.Input;
        bool primaryTaken = false;
        foreach (var b in buttons)
        {
            if (!input.WentDown(b)) continue;
            if (Covered)
            {
                primaryTaken |= b == PointerButton.Primary;
                continue;
            }
            var modal = Walk(input.Pointer, hitTest: true, out var hit);
            if (b == PointerButton.Primary) primaryTaken |= hit is not null || modal is not null;
            if (b == PointerButton.Primary || hit is not null) Unfocus(hit);
            if (hit is null || Pressed is not null || scrollTarget is not null) continue;
            Pressed = HandlerOf(hit);
            pressButton = b;
            pressPoint = input.Pointer;
            scrollTarget = b == PointerButton.Primary ? ScrollViewOf(hit) : null;
            scrolling = false;
            if (Pressed is not null) Send(Pressed, Hooks.UiPress, b);
        }

        if (scrollTarget is not null && input.Held(PointerButton.Primary)) Scroll(scrollTarget, input);

        if ((Pressed is not null || scrollTarget is not null) && input.WentUp(pressButton)) Release(input);
        return primaryTaken;
    }

    private void Scroll(ScrollView view, InputState input)
    {
        if (!scrolling && Vector2.Distance(input.Pointer, pressPoint) > DragThreshold) scrolling = true;
        if (!scrolling || input.PointerDelta.Y == 0 || !view.Owner.ActiveInHierarchy || view.IsDestroyed) return;
        if (Covered || (Modal is { } modal && !IsWithin(view.Owner, modal))) return;
        view.DragBy(input.PointerDelta.Y);
    }

    private void Release(InputState input)
    {
        var target = Pressed;
        bool dragged = scrolling;
        Pressed = null;
        scrollTarget = null;
        scrolling = false;
        if (target is null) return;
        Send(target, Hooks.UiRelease, pressButton);
        if (!dragged && HitUi(input.Pointer) is { } over && HandlerOf(over) == target) Send(target, Hooks.UiClick, pressButton);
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

    /// <summary>Walks the canvases in drawing order (later is in front) and returns the front-most
    /// active modal layer; with <paramref name="hitTest"/>, also the front-most element under the
    /// point that is not beneath it.</summary>
    private SceneObject? Walk(Vector2 point, bool hitTest, out SceneObject? hit)
    {
        hit = null;
        SceneObject? modal = null;
        bool findModal = AnyModalActive();
        if (!hitTest && !findModal) return null;
        canvases.Collect(world);
        for (int i = 0; i < canvases.Count; i++) Visit(canvases[i], point, hitTest, findModal, ref modal, ref hit);
        return modal;
    }

    private void Visit(SceneObject o, Vector2 point, bool hitTest, bool findModal, ref SceneObject? modal, ref SceneObject? hit)
    {
        if (!o.ActiveInHierarchy) return;
        if (findModal && o.GetComponent<UiModal>() is not null)
        {
            modal = o;
            hit = null; // everything met so far lies beneath it
        }
        if (hitTest && o.GetComponent<UiGraphic>() is { Enabled: true, RaycastTarget: true } && Inside(o, point)
            && (modal is null || IsWithin(o, modal)))
            hit = o;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], point, hitTest, findModal, ref modal, ref hit);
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

    private static bool IsWithin(SceneObject o, SceneObject top)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == top) return true;
        return false;
    }

    private bool AnyModalActive()
    {
        foreach (var m in modals)
            if (m.Owner.ActiveInHierarchy) return true;
        return false;
    }

    internal void AddModal(UiModal modal) => modals.Add(modal);

    internal void RemoveModal(UiModal modal) => modals.Remove(modal);

    private static ScrollView? ScrollViewOf(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is { Enabled: true } view) return view;
        return null;
    }

    /// <summary>The nearest object from <paramref name="hit"/> upward that answers UI events.</summary>
    internal static SceneObject? HandlerOf(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (HandlesUi(o)) return o;
            if (o.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    private static bool HandlesUi(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsDestroyed: false } b && (b.Overrides & Hooks.AnyUi) != 0) return true;
        return false;
    }
}
