using System.Numerics;
using Pelita.Platform.Frame;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Input;

/// <summary>
/// The pointer in the frame: the UI half first (<see cref="Ui.UiEvents"/>), then the world half.
/// The primary button presses the front-most enabled collider along the main camera's ray unless
/// the UI took the press; the pressed object is dragged every following frame while the button
/// stays down, and released when it goes up, wherever it is. While a modal layer is up or the
/// screen is covered no collider is pressed or dragged; one pressed before still gets its release.
/// </summary>
internal sealed class PointerRouter(World world, FrameLoop loop)
{
    public SceneObject? Pressed { get; private set; }

    public SceneObject? UiPressed => world.Ui.Pressed;

    public void Route()
    {
        var input = world.Input;
        bool uiTook = world.Ui.Route();

        bool pressedNow = false;
        if (!uiTook && Pressed is null && input.WentDown(PointerButton.Primary))
        {
            Pressed = HitWorld(input.Pointer);
            if (Pressed is not null)
            {
                pressedNow = true;
                loop.CallAll(Pressed, Hooks.Pressed);
            }
        }

        if (Pressed is null) return;
        if (!pressedNow && input.Held(PointerButton.Primary) && !world.Ui.BlocksWorld)
            loop.CallAll(Pressed, Hooks.Dragged);

        if (input.WentUp(PointerButton.Primary))
        {
            var released = Pressed;
            Pressed = null;
            loop.CallAll(released, Hooks.Released);
        }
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
