/*
 * Checks the components that move a ScrollView to a given position: setvaluescroll after a short
 * wait, scrollup at once on activation. The List helper starts a scene with a pressable list at
 * its top, where VerticalPosition is 1, and runs one frame. Tests then trigger the component and
 * count frames or seconds, since the delay is part of what is checked.
 */
using Pelita.App.Kit;
using Pelita.App.Tests.Support;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Kit;

public class ScrollTests
{
    /// <summary>
    /// Public because a public test method takes it as a parameter, which C# does not allow with a
    /// less accessible type.
    /// </summary>
    public enum Trigger { Activation, Release, SetScroll }

    /// <summary>A pressable list under the screen centre, starting at its top.</summary>
    private static (ShellWorld World, SceneObject List, ScrollView View) List(params Component[] components)
    {
        var view = new ScrollView();
        SceneObject list = null!;
        var t = new ShellWorld().Scene("s", () => [MainCamera(), list = Pressable("list", [view, .. components])]).Start("s");
        t.Frames(1);
        return (t, list, view);
    }

    /// <summary>
    /// An untouch of true turns off the release trigger, so that row stays at 1, but it does not
    /// stop set_scroll. A direct call uses its argument, 0.5, and not the value field, 0.25.
    /// </summary>
    [Theory]
    [InlineData(Trigger.Activation, false, 0.25f)]
    [InlineData(Trigger.Release, false, 0.25f)]
    [InlineData(Trigger.Release, true, 1f)]
    [InlineData(Trigger.SetScroll, true, 0.5f)]
    public void Setvaluescroll_moves_the_list_a_tenth_of_a_second_after_its_trigger(Trigger trigger, bool untouch, float expected)
    {
        var scroll = new setvaluescroll { value = 0.25f, onstart = trigger == Trigger.Activation, untouch = untouch };
        var (t, list, view) = List(scroll);
        view.VerticalPosition = 1;

        switch (trigger)
        {
            // Switching the object off and on begins a fresh wait, so the frames counted below run
            // from here and not from the start of the scene.
            case Trigger.Activation: list.SetActive(false); list.SetActive(true); break;
            case Trigger.Release: t.Tap(); break;
            case Trigger.SetScroll: scroll.set_scroll(0.5f); break;
        }
        // Six frames of a sixtieth of a second make the tenth: after five the list must not have
        // moved, and the sixth moves it.
        t.Frames(5);
        Assert.Equal(1f, view.VerticalPosition);
        t.Frames(1);
        Assert.Equal(expected, view.VerticalPosition);
    }

    [Fact]
    public void Setvaluescroll_reads_its_value_when_the_wait_ends()
    {
        var scroll = new setvaluescroll { value = 0.25f };
        var (t, _, view) = List(scroll);

        t.Tap();
        // Changed after the release but before the wait is over; a value copied at the release
        // would give 0.25.
        scroll.value = 0.75f;
        t.Seconds(0.1);
        Assert.Equal(0.75f, view.VerticalPosition);
    }

    [Fact]
    public void Setvaluescroll_deactivated_during_the_wait_leaves_the_list_where_it_was()
    {
        var scroll = new setvaluescroll();
        var (t, list, view) = List(scroll);

        scroll.set_scroll(0.3f);
        // Three frames are half of the wait. Deactivating drops it and reactivating does not
        // resume it, so the list is still at 1 well after the tenth of a second has passed.
        t.Frames(3);
        list.SetActive(false);
        list.SetActive(true);
        t.Seconds(0.5);
        Assert.Equal(1f, view.VerticalPosition);
    }

    /// <summary>
    /// The view is looked up when the wait is over, so the missing one shows up as a single log
    /// line then, and set_scroll itself returns normally.
    /// </summary>
    [Fact]
    public void Setvaluescroll_without_a_scroll_view_logs_the_missing_view_when_its_wait_ends()
    {
        var scroll = new setvaluescroll();
        var t = new ShellWorld().Scene("s", () => [Obj("list", scroll)]).Start("s");
        scroll.set_scroll(0);
        t.Seconds(0.1);
        Assert.Contains("no ScrollView on \"list\"", Assert.Single(t.World.Log.EngineLines));
    }

    [Fact]
    public void Scrollup_puts_the_list_back_at_its_top_at_once_on_every_activation()
    {
        var (t, list, view) = List(new scrollup());
        for (int i = 0; i < 2; i++)
        {
            view.VerticalPosition = 0.2f;
            list.SetActive(false);
            list.SetActive(true);
            // No frame runs between the activation and this check, so the move has to happen
            // within SetActive. The second round shows that it is not limited to the first
            // activation.
            Assert.Equal(1f, view.VerticalPosition);
        }
        Assert.Empty(t.World.Log.EngineLines);
    }
}
