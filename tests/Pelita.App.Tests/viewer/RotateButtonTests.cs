/*
 * Presses rotate buttons with a simulated pointer inside a running frame loop and checks how the
 * candidate models' local rotations respond. The nested Scene builds two models and two buttons in
 * the callback it hands to ViewerWorld, so its fields are filled while T is being constructed. A
 * test then holds a button for a number of frames or hides a model through its marker renderer,
 * and compares against the rotations saved at the start. The last two tests build smaller worlds
 * of their own for missing renderers and missing children.
 */
using System.Numerics;
using Pelita.App.Viewer;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Viewer.ViewerWorld;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Viewer;

public class RotateButtonTests
{
    /// <summary>
    /// A quarter turn away from identity makes the model's own X axis differ from the world's, so a
    /// turn about the wrong one of the two would be noticed.
    /// </summary>
    private static readonly Quaternion Start0 = Rotation3.Euler(0, 90, 0);
    private static readonly Quaternion Start1 = Rotation3.Euler(20, 0, 0);

    /// <summary>A rotate button at the screen centre over two candidate models, and a second
    /// button above it, "tahan", that is the first one's designated button.</summary>
    private sealed class Scene
    {
        public readonly ViewerWorld T;
        public SceneObject Button = null!, Hold = null!, M0 = null!, M1 = null!;
        public rotate_btn Rotator = null!;

        /// <summary>
        /// By default just m0 is shown, at index 0. Passing null for a model leaves its marker
        /// without a renderer, which is different from passing false.
        /// </summary>
        public Scene(string name = ViewerNames.RotateX, bool? shown0 = true, bool? shown1 = false, float fps = 60)
        {
            T = new ViewerWorld(() =>
            {
                M0 = Candidate("m0", shown0, new Vector3(-4, 0, 0));
                M1 = Candidate("m1", shown1, new Vector3(4, 0, 0));
                M0.Transform.LocalRotation = Start0;
                M1.Transform.LocalRotation = Start1;
                var hold = new rotate_btn { speed = 90 };
                Hold = Button("tahan", new Vector3(0, 3, 0), hold);
                hold.rotate_button = Hold;
                Rotator = new rotate_btn { speed = 90, obj = [M0, M1] };
                Button = Button(name, Vector3.Zero, Rotator);
                // The designated button is the other one, so holding Button itself does not stop
                // the snap back. That lets a test control turning and resetting separately.
                Rotator.rotate_button = Hold;
                return [MainCamera(), M0, M1, Button, Hold];
            }, fps);
            // Read back from the transforms after the world has been built, because M0 and M1 are
            // null until the callback has run. Tests compare with these values exactly.
            Saved0 = M0.Transform.LocalRotation;
            Saved1 = M1.Transform.LocalRotation;
        }

        public readonly Quaternion Saved0, Saved1;

        /// <summary>Holds <paramref name="button"/> down for that many frames, then lets go.</summary>
        public void Held(SceneObject button, int frames)
        {
            T.Down(button);
            // The press in Down already steps one held frame, hence the minus one: 30 frames at 60
            // per second are half a second, or 45 degrees at speed 90.
            T.Move(0, 0, frames - 1);
            T.Up();
        }
    }

    [Theory]
    [InlineData(ViewerNames.RotateX, 30)]
    [InlineData(ViewerNames.RotateX, 60)]
    [InlineData(ViewerNames.RotateX, 120)]
    [InlineData(ViewerNames.RotateZ, 30)]
    [InlineData(ViewerNames.RotateZ, 120)]
    public void Holding_for_one_second_at_ninety_degrees_a_second_is_a_quarter_turn_about_the_own_axis(string name, int fps)
    {
        var s = new Scene(name, fps: fps);
        s.Held(s.Button, fps);
        var axis = name == ViewerNames.RotateX ? Vector3.UnitX : Vector3.UnitZ;
        // Multiplying on the right applies the turn in the model's own frame; on the left it would
        // be a turn about the parent's axis.
        SameTurn(Start0 * Rotation3.AngleAxis(90, axis), s.M0.Transform.LocalRotation);
        Assert.Equal(s.Saved1, s.M1.Transform.LocalRotation);
    }

    [Fact]
    public void With_two_models_shown_only_the_higher_index_turns()
    {
        var s = new Scene(shown0: true, shown1: true);
        s.Held(s.Button, 30);
        Assert.Equal(s.Saved0, s.M0.Transform.LocalRotation);
        SameTurn(Start1 * Rotation3.AngleAxis(45, Vector3.UnitX), s.M1.Transform.LocalRotation);
    }

    /// <summary>
    /// Three phases: turn m0, hide it while the designated button is down, then release.
    /// </summary>
    [Fact]
    public void With_no_model_shown_every_model_snaps_back_each_frame_unless_the_designated_button_is_held()
    {
        var s = new Scene();
        s.Held(s.Button, 30);
        var turned = s.M0.Transform.LocalRotation;
        Assert.NotEqual(s.Saved0, turned);

        // The hold button goes down before the marker is hidden, so no frame runs with nothing
        // shown and that button up.
        s.T.Down(s.Hold);
        Marker(s.M0).Enabled = false;
        s.T.Frames(5);
        Assert.Equal(turned, s.M0.Transform.LocalRotation);

        s.T.Up();
        Assert.Equal(s.Saved0, s.M0.Transform.LocalRotation);
        Assert.Equal(s.Saved1, s.M1.Transform.LocalRotation);

        // Disturbing m1 again shows that the reset repeats on later frames and is not a single
        // reaction to the release. The direct rotateX call finds no shown model and must log
        // nothing.
        s.M1.Transform.LocalRotation = Quaternion.Identity;
        s.Rotator.rotateX();
        s.T.Frames(1);
        Assert.Equal(s.Saved1, s.M1.Transform.LocalRotation);
        Assert.Empty(s.T.World.Log.EngineLines);
    }

    /// <summary>
    /// The object's name decides whether a held button turns anything, while the flag follows the
    /// press under this name too.
    /// </summary>
    [Fact]
    public void A_button_of_another_name_keeps_its_held_flag_but_turns_nothing()
    {
        var s = new Scene(name: "putar");
        s.T.Down(s.Button);
        s.T.Frames(20);
        Assert.True(s.Rotator.rotate);
        s.T.Up();
        Assert.False(s.Rotator.rotate);
        Assert.Equal(s.Saved0, s.M0.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(typeof(rotate_btn))]
    [InlineData(typeof(zoom_btn))]
    public void A_missing_marker_renderer_is_added_enabled_and_a_present_one_is_left_as_it_is(Type kind)
    {
        SceneObject m0 = null!, m1 = null!;
        ShownObjectLookup button = null!;
        var t = new ViewerWorld(() =>
        {
            m0 = Candidate("m0", shown: null);
            m1 = Candidate("m1", shown: false);
            button = kind == typeof(rotate_btn) ? new rotate_btn { obj = [m0, m1] } : new zoom_btn { obj = [m0, m1], scale_kali = 2 };
            var o = Obj("button", button);
            // Each button is its own designated button here, and nothing presses it.
            if (button is rotate_btn r) r.rotate_button = o; else ((zoom_btn)button).scale_button = o;
            return [o, m0, m1];
        });
        t.Frames(1);
        Assert.True(Marker(m0).Enabled);
        // A single component proves that no second renderer was added beside the disabled one.
        Assert.Single(m1.Child(0).Child(0).Components);
        Assert.False(Marker(m1).Enabled);
        // m0 counts as shown only because its added renderer is enabled, which gives index 0.
        Assert.Equal(0, button.aktif_obj());
        Assert.Empty(t.World.Log.EngineLines);
    }

    [Fact]
    public void A_model_without_the_marker_grandchild_ends_the_step_with_a_line_naming_it()
    {
        var t = new ViewerWorld(() =>
        {
            var bare = Obj("bare");
            var button = new rotate_btn { obj = [bare] };
            var o = Obj("button", button);
            button.rotate_button = o;
            return [o, bare];
        });
        // Stepping returns normally: the failure surfaces as a log line, not as an exception in
        // the caller.
        t.Frames(2);
        Assert.Contains(t.World.Log.EngineLines, l => l.Contains("[rotate_btn]") && l.Contains("no child 0 under \"bare\""));
    }
}
