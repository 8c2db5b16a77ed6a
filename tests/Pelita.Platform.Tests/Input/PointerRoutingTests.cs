/*
 * Checks which collider gets pointer events when two boxes overlap under the pointer, by having
 * both boxes write to one shared log and comparing its order.
 */
using System.Numerics;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.PointerScene;

namespace Pelita.Platform.Tests.Input;

public class PointerRoutingTests
{
    [Fact]
    public void The_front_most_collider_is_pressed_dragged_while_held_and_released_wherever_the_pointer_goes_up()
    {
        var log = new List<string>();
        // The box at 0 lies nearer the camera at -10 than the one at 5, and is listed second, so
        // depth decides. Once pressed it keeps the pointer, even at (5, 5).
        var t = new TestWorld().Scene("s", () => [CameraAt(-10), Box("far", 5, log), Box("near", 0, log)]).Start("s");
        Pointer(t, Centre, true);
        Pointer(t, Centre + new Vector2(300, 0), true);
        Pointer(t, new Vector2(5, 5), true);
        Pointer(t, new Vector2(5, 5), false);
        Assert.Equal(["near:pressed", "near:dragged", "near:dragged", "near:released"], Events(log));
    }

    [Fact]
    public void A_disabled_collider_receives_no_press_and_the_one_behind_it_does()
    {
        var log = new List<string>();
        var t = new TestWorld().Scene("s", () => [CameraAt(-10, orthographic: true), Box("far", 5, log), Box("near", 0, log, enabled: false)]).Start("s");
        Pointer(t, Centre, true);
        Pointer(t, Centre, false);
        Assert.Equal(["far:pressed", "far:released"], Events(log));
    }
}
