/*
 * Checks how keys, pointer movement, typed text and touches look to code that reads them once per
 * frame. A test feeds raw input to the world's input object, runs one frame, then reads the
 * result; values set after the frame call would only show up in the next one.
 */
using System.Numerics;
using Pelita.Platform.Input;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Input;

public class InputStateTests
{
    private static TestWorld Started() => new TestWorld().Scene("s", () => [Obj("x")]).Start("s");

    [Fact]
    public void A_key_goes_down_is_held_and_goes_up_each_edge_in_exactly_one_frame()
    {
        var t = Started();
        var input = t.World.Input;
        var seen = new List<(bool down, bool held, bool up)>();
        void Frame(bool key)
        {
            input.SetKey(Key.Back, key);
            t.Frames(1);
            seen.Add((input.WentDown(Key.Back), input.Held(Key.Back), input.WentUp(Key.Back)));
        }
        // Pressing twice in a row gives a single down edge, because the second frame finds the key
        // already held.
        Frame(true); Frame(true); Frame(false); Frame(false);
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void The_pointer_axes_are_a_tenth_of_the_pixels_moved_this_frame_with_y_counting_up()
    {
        var t = Started();
        var input = t.World.Input;
        input.SetPointer(new Vector2(100, 100));
        t.Frames(1);
        Assert.Equal(0f, input.Axis("Mouse X"));
        // From (100, 100) to (110, 80) is 10 pixels right and 20 up the screen, giving 1 and 2;
        // the first position had nothing to be compared with and gave 0.
        input.SetPointer(new Vector2(110, 80));
        t.Frames(1);
        Assert.Equal(1f, input.Axis("Mouse X"), 4);
        Assert.Equal(2f, input.Axis("Mouse Y"), 4);
        t.Frames(1);
        Assert.Equal(0f, input.Axis("Mouse X"));
        Assert.Equal(0f, input.Axis("Unknown"));
    }

    [Fact]
    public void Typed_text_and_touches_last_for_the_frame_they_arrive_in()
    {
        var t = Started();
        var input = t.World.Input;
        input.AddText("Budi ");
        input.AddText('é');
        input.SetTouches([new Vector2(1, 2), new Vector2(3, 4)]);
        t.Frames(1);
        Assert.Equal("Budi é", input.TypedText);
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(new Vector2(3, 4), input.Touch(1));
        t.Frames(1);
        Assert.Equal("", input.TypedText);
        // Unlike typed text, the touch list stays until another SetTouches replaces it.
        Assert.Equal(2, input.TouchCount);
        input.SetTouches([]);
        t.Frames(1);
        Assert.Equal(0, input.TouchCount);
        Assert.Throws<Platform.Scenes.MissingException>(() => input.Touch(0));
    }
}
