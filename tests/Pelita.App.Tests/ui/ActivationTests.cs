/*
 * Covers the components that switch objects or colliders on and off: on press, on release, on
 * activation or after a wait. Targets start in the state opposite to the expected one, so that a
 * switch, or its absence, shows. Input comes from the ShellWorld tap and the KitSteps gestures at
 * the screen centre, and waits are measured by stepping whole frames of game time. Lists are
 * worked through in order, activations before deactivations, and an unusable entry ends the run
 * and leaves a line in the engine log.
 */
using Pelita.App.Kit;
using Pelita.App.Tests.Support;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Kit;

public class ActivationTests
{
    /// <summary>
    /// Gives a target that is inactive before the scene starts, so an activation can be seen.
    /// </summary>
    private static SceneObject Off(string name)
    {
        var o = Obj(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>A world button under the screen centre carrying <paramref name="switcher"/>, and the targets beside it.</summary>
    private static ShellWorld WithButton(Component switcher, params SceneObject[] targets) =>
        new ShellWorld().Scene("s", () => [MainCamera(), Pressable("btn", switcher), .. targets]).Start("s");

    [Fact]
    public void Set_active_activates_its_object_on_press()
    {
        var target = Off("target");
        var t = WithButton(new set_active { obj = target }, target);
        // The button is never released here, so the press alone must do the switching.
        t.Down();
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void Set_act_nact_activates_first_and_deactivates_second_so_an_object_in_both_lists_and_itself_end_inactive()
    {
        var a = Off("a");
        var both = Off("both");
        var c = Obj("c");
        SceneObject self = null!;
        var t = new ShellWorld().Scene("s", () =>
        {
            // The button must exist before its component is made, because the component lists the
            // button itself among the objects to deactivate.
            self = Pressable("btn");
            self.AddComponent(new set_act_nact { obj_active = [a, both], obj_nonactive = [both, c, self] });
            return [MainCamera(), self, a, both, c];
        }).Start("s");

        t.Tap();
        // The object "both" is switched on by the first list and off again by the second, so it
        // ends inactive; the reverse order would leave it active.
        Assert.Equal((true, false, false, false), (a.ActiveSelf, both.ActiveSelf, c.ActiveSelf, self.ActiveSelf));
        Assert.Empty(t.World.Log.EngineLines);
    }

    [Fact]
    public void Set_act_nact_with_onstart_acts_at_once_on_every_activation_and_with_untouch_ignores_the_release()
    {
        var target = Off("target");
        SceneObject panel = null!;
        var act = new set_act_nact { obj_active = [target], onstart = true, untouch = true };
        var t = new ShellWorld().Scene("s", () => [MainCamera(), panel = Pressable("btn", act), target]).Start("s");
        // No frame has been requested since the start, so the switch belongs to the activation
        // itself. The same holds after the panel is shown again below.
        Assert.True(target.ActiveSelf);

        target.SetActive(false);
        t.Tap();
        Assert.False(target.ActiveSelf);
        // Calling the release handler directly shows that the handler itself obeys untouch,
        // whatever the tap did or did not deliver.
        act.on_released();
        Assert.False(target.ActiveSelf);

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void Set_act_nact_with_a_delay_acts_once_per_release_each_after_the_wait_read_when_it_began()
    {
        var target = Off("target");
        var act = new set_act_nact { obj_active = [target], ondelay = true, delay_time = 2 };
        var t = WithButton(act, target);

        t.Tap();
        double released = t.World.Time.Total;
        // These 28 frames and the frames of the second tap add up to half a second, so the second
        // wait starts 0.5 s after the first while that one is still running.
        t.Frames(28);
        t.Tap();
        Assert.Equal(0.5, t.World.Time.Total - released, 1e-6);
        // Both waits have begun by now, so this longer delay must not affect either of them.
        act.delay_time = 100;

        double At(double s) => released + s;
        // Every frame before the 2 s mark must find the target inactive. The margin of 1e-3
        // absorbs rounding in the summed frame times, so that the loop does not run one frame too
        // many.
        while (t.World.Time.Total < At(2) - 1e-3) { Assert.False(target.ActiveSelf); t.Frames(1); }
        Assert.True(target.ActiveSelf);
        // Switching the target off by hand makes the second run visible at 2.5 s. After that, five
        // quiet seconds show that two releases give two runs and no third.
        target.SetActive(false);
        while (t.World.Time.Total < At(2.5) - 1e-3) { Assert.False(target.ActiveSelf); t.Frames(1); }
        Assert.True(target.ActiveSelf);
        target.SetActive(false);
        t.Seconds(5);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Set_act_nact_deactivated_during_its_wait_never_switches_and_starts_a_full_wait_when_shown_again()
    {
        var target = Off("target");
        SceneObject panel = null!;
        var t = new ShellWorld().Scene("s", () =>
            [panel = Obj("panel", new set_act_nact { obj_active = [target], onstart = true, ondelay = true, delay_time = 2 }), target]).Start("s");

        t.Seconds(1);
        panel.SetActive(false);
        t.Seconds(0.5);
        panel.SetActive(true);
        // The first wait would have ended 2 s after the start and one resumed with its last second
        // left at 2.5 s, yet at 3.4 s the target is still off. The new wait began at 1.5 s and
        // ends at 3.5 s.
        t.Seconds(1.9);
        Assert.False(target.ActiveSelf);
        t.Seconds(0.1);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void On_delay_starts_the_wait_whatever_the_flags_say()
    {
        var target = Off("target");
        var act = new set_act_nact { obj_active = [target], untouch = true, delay_time = 0.5f };
        var t = WithButton(act, target);

        // Here ondelay is not set and untouch is, yet a direct call still waits for delay_time and
        // then switches.
        act.on_delay();
        t.Seconds(0.5);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_missing_entry_ends_the_run_there_after_the_entries_before_it()
    {
        var a = Off("a");
        var b = Off("b");
        var c = Obj("c");
        // The null stops the run at index 1: "a" is already on, "b" is not reached, and the second
        // list is not started, so "c" stays active. The log counts entries from zero.
        var t = WithButton(new set_act_nact { obj_active = [a, null, b], obj_nonactive = [c] }, a, b, c);

        t.Tap();
        Assert.Equal((true, false, true), (a.ActiveSelf, b.ActiveSelf, c.ActiveSelf));
        Assert.Contains("entry 1 of obj_active", Assert.Single(t.World.Log.EngineLines));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(-1, false)]
    [InlineData(7, false)]
    public void Specific_entries_switch_alone_and_an_index_outside_the_list_does_nothing(int index, bool firstOn)
    {
        var a = Off("a");
        var b = Obj("b");
        var act = new set_act_nact { obj_active = [a], obj_nonactive = [b, null] };
        var t = WithButton(act, a, b);

        // The same index goes to both lists, which differ in length: one entry to activate, two to
        // deactivate. Index 0 switches "a" on and "b" off; -1 and 7 fall outside both lists and
        // leave no log line.
        t.World.Loop.RunOperation(act, "active_specific_obj", () => act.active_specific_obj(index));
        t.World.Loop.RunOperation(act, "non_active_specific_obj", () => act.non_active_specific_obj(index));
        Assert.Equal(firstOn, a.ActiveSelf);
        Assert.Equal(index != 0, b.ActiveSelf);
        // Entry 1 of the deactivation list is there but not set: that one is missing, not outside.
        Assert.Equal(index == 1 ? 1 : 0, t.World.Log.EngineLines.Count);
    }

    [Fact]
    public void Set_box_with_onstart_acts_on_its_first_frame_only_and_again_on_each_release()
    {
        var on = new BoxCollider2D { Enabled = false };
        var off = new BoxCollider2D();
        var boxOn = Obj("on", on);
        var boxOff = Obj("off", off);
        SceneObject panel = null!;
        var t = new ShellWorld().Scene("s", () =>
            [MainCamera(), panel = Pressable("btn", new set_box { obj_active = [boxOn], obj_nonactive = [boxOff], onstart = true }), boxOn, boxOff]).Start("s");
        // Unlike the set_act_nact start, this one is checked after a frame has run.
        t.Frames(1);
        Assert.Equal((true, false), (on.Enabled, off.Enabled));

        (on.Enabled, off.Enabled) = (false, true);
        // The colliders were just put back by hand, so a repeat of the start action on this second
        // activation would show within the two frames.
        panel.SetActive(false);
        panel.SetActive(true);
        t.Frames(2);
        Assert.Equal((false, true), (on.Enabled, off.Enabled));

        t.Tap();
        Assert.Equal((true, false), (on.Enabled, off.Enabled));
    }

    [Fact]
    public void Set_box_stops_at_an_entry_without_a_collider_and_with_untouch_ignores_the_release()
    {
        var first = new BoxCollider2D { Enabled = false };
        var last = new BoxCollider2D { Enabled = false };
        var kept = new BoxCollider2D();
        var box = new set_box { obj_active = [Obj("first", first), Obj("bare"), Obj("last", last)], obj_nonactive = [Obj("kept", kept)] };
        // The listed objects must also be part of the scene, so they are taken back out of the
        // component's own lists.
        var t = WithButton(box, [.. box.obj_active!, box.obj_nonactive[0]!]);

        t.Tap();
        // "first" was enabled before the bare object ended the run; "last" behind it and "kept" in
        // the other list are left as they were.
        Assert.Equal((true, false, true), (first.Enabled, last.Enabled, kept.Enabled));
        Assert.Contains("no BoxCollider2D on \"bare\"", Assert.Single(t.World.Log.EngineLines));

        first.Enabled = false;
        box.untouch = true;
        t.Tap();
        box.on_released();
        Assert.False(first.Enabled);
    }

    [Fact]
    public void Wait_set_act_switches_three_seconds_after_activation_and_a_deactivation_restarts_the_wait()
    {
        var a = Off("a");
        var b = Obj("b");
        SceneObject panel = null!;
        var t = new ShellWorld().Scene("s", () => [panel = Obj("panel", new wait_set_act { obj_active = [a], obj_nonactive = [b] }), a, b]).Start("s");

        t.Seconds(2);
        panel.SetActive(false);
        // With the 2 s already spent, an uninterrupted 3 s wait would have run out during this
        // time. The next one needs its full 3 s: nothing at 2.9 s, the switch at 3 s.
        t.Seconds(2);
        Assert.Equal((false, true), (a.ActiveSelf, b.ActiveSelf));

        panel.SetActive(true);
        t.Seconds(2.9);
        Assert.Equal((false, true), (a.ActiveSelf, b.ActiveSelf));
        t.Seconds(0.1);
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Popups_open_and_close_on_release_of_a_world_button_or_a_ui_element(bool onUi)
    {
        var popup = Off("popup");
        SceneObject open = null!, close = null!;
        var t = new ShellWorld().Scene("s", () =>
        {
            open = onUi ? UiElement("buka", out _, new bukapopup { obj = popup }) : Pressable("buka", new bukapopup { obj = popup });
            close = onUi ? UiElement("tutup", out _, new tutuppopup { obj = popup }) : Pressable("tutup", new tutuppopup { obj = popup });
            // Both buttons share the tap point, so the closing one stays hidden until the opening
            // one has done its work.
            close.SetActive(false);
            return [MainCamera(), open, close, popup];
        }).Start("s");

        t.Down();
        Assert.False(popup.ActiveSelf);
        t.Up();
        Assert.True(popup.ActiveSelf);

        open.SetActive(false);
        close.SetActive(true);
        t.Tap();
        Assert.False(popup.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    public void Profil_shows_its_first_child_and_hides_its_third_on_every_activation(int children)
    {
        SceneObject panel = null!;
        var t = new ShellWorld().Scene("s", () =>
        {
            panel = Obj("panel", new profil());
            for (int i = 0; i < children; i++) panel.AddChild(Obj($"child{i}"));
            panel.Child(0).SetActive(false);
            return [panel];
        }).Start("s");

        // Undoes what the start may have switched, so that the result below comes from the second
        // activation. Child 1 is set inactive to show that it is left alone.
        panel.Child(0).SetActive(false);
        panel.Child(1).SetActive(false);
        if (children == 3) panel.Child(2).SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.True(panel.Child(0).ActiveSelf);
        Assert.False(panel.Child(1).ActiveSelf);
        if (children == 3) Assert.False(panel.Child(2).ActiveSelf);
        // With two children there is no third one to hide: the first is still shown, and the log
        // holds one line.
        Assert.Equal(children == 3 ? 0 : 1, t.World.Log.EngineLines.Count);
    }
}
