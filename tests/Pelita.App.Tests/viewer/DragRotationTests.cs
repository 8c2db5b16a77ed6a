/*
 * Checks rotate_obj, which turns a model under a drag, treats one second of unturned holding as a
 * long press, and eases the model back to its rest rotation after a double tap. The nested Viewer
 * builds the scene and exposes its objects; the tests then move a simulated pointer frame by frame
 * through its ViewerWorld. Since the hold and the tap window are measured in time, many tests
 * depend on exact frame counts, and the release of one gesture can affect the next unless enough
 * frames pass between them.
 */
using System.Numerics;
using Pelita.App.Tests.Support;
using Pelita.App.Viewer;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Support.ShellWorld;
using static Pelita.App.Tests.Viewer.ViewerWorld;

namespace Pelita.App.Tests.Viewer;

public class DragRotationTests
{
    /// <summary>
    /// The default rest rotation is not the identity, so a reset to zero cannot pass for a return
    /// to rest.
    /// </summary>
    private static readonly Quaternion Start = Rotation3.Euler(0, 30, 0);

    /// <summary>A shelf holding a model that turns itself under a drag, with a part as child 0,
    /// and (unless <paramref name="mode"/> is "none") the rotation-mode object, given in the
    /// field ("field") or found by its name ("name").</summary>
    private sealed class Viewer
    {
        public readonly ViewerWorld T;
        public SceneObject Shelf = null!, Model = null!, Part = null!, Horizontal = null!, Vertical = null!;
        public rotate_obj Rotator = null!;

        public Viewer(float fps = 60, string mode = "none", Quaternion? start = null, float rotSpeed = 8, bool selfCarried = true)
        {
            T = new ViewerWorld(() =>
            {
                // Built in every mode, so Horizontal and Vertical are never null, but added to the
                // scene only when the mode is not "none". Both indicators start inactive.
                var modes = With(Obj(ViewerNames.RotationMode), With(Obj("pilihan"),
                    With(Obj("datar"), Horizontal = Obj("hanya datar").Also(o => o.SetActive(false))),
                    With(Obj("tegak"), Vertical = Obj("hanya tegak").Also(o => o.SetActive(false)))));
                Part = Obj("bagian");
                // Tilted so that the long press has something to straighten on the part.
                Part.Transform.LocalRotation = Rotation3.Euler(40, 0, 0);
                Rotator = new rotate_obj { rotSpeed = rotSpeed };
                // When selfCarried is false, the rotator sits on a separate pad above the model
                // and turns it through objek; the model then has no rotate_obj of its own.
                Model = With(selfCarried ? Pressable("model", Rotator) : Obj("model"), Part);
                Model.Transform.LocalRotation = start ?? Start;
                Rotator.objek = Model;
                // In "name" mode the field stays unset, which leaves the rotator to find the
                // object by name.
                if (mode == "field") Rotator.titikrotasi = modes;
                Shelf = With(Obj("rak"), selfCarried ? Model : With(Pressable("pad", Rotator), Model));
                List<SceneObject> roots = [MainCamera(), Shelf];
                if (mode != "none") roots.Add(modes);
                return roots;
            }, fps);
        }

        public Quaternion Rotation => Model.Transform.Rotation;

        /// <summary>Where the point of the model that faces the camera shows on screen.</summary>
        public Vector2 FacingSide => T.ScreenOfPoint(Model.Transform.TransformPoint(new Vector3(0, 0, -0.5f)));

        public SceneObject Pad => Rotator.Owner;
    }

    [Theory]
    [InlineData(10, 0, 1, 0)]
    [InlineData(-10, 0, -1, 0)]
    [InlineData(0, -10, 0, -1)]
    [InlineData(0, 10, 0, 1)]
    public void The_side_facing_the_viewer_follows_the_pointer(float dx, float dy, int screenX, int screenY)
    {
        var v = new Viewer(start: Quaternion.Identity);
        var before = v.FacingSide;
        v.T.Drag(v.Model, dx, dy, 3);
        var moved = v.FacingSide - before;
        // Rounding to three decimals before taking the sign lets tiny drift on the other axis
        // count as 0.
        Assert.Equal(screenX, Math.Sign(MathF.Round(moved.X, 3)));
        Assert.Equal(screenY, Math.Sign(MathF.Round(moved.Y, 3)));
    }

    /// <summary>
    /// With no indicator active, or no mode object at all, the drag both turns and tilts. With both
    /// active, the horizontal one wins and the model just turns.
    /// </summary>
    [Theory]
    [InlineData("none", false, false, true, true)]
    [InlineData("field", false, false, true, true)]
    [InlineData("field", true, false, true, false)]
    [InlineData("field", false, true, false, true)]
    [InlineData("field", true, true, true, false)]
    [InlineData("name", true, false, true, false)]
    [InlineData("name", false, true, false, true)]
    public void The_rotation_mode_indicators_choose_sideways_tilt_or_both(string mode, bool horizontal, bool vertical, bool turns, bool tilts)
    {
        var v = new Viewer(mode: mode, start: Quaternion.Identity);
        v.Horizontal.SetActive(horizontal);
        v.Vertical.SetActive(vertical);
        v.T.Down(v.Model);
        v.T.Move(10, -10);

        var expected = Quaternion.Identity;
        // A move of 10 at rotSpeed 8 gives 8 degrees. Multiplying from the left applies the turn,
        // and then the tilt, about the world's axes and not the model's own.
        if (turns) expected = Rotation3.AngleAxis(-8, Vector3.UnitY) * expected;
        if (tilts) expected = Rotation3.AngleAxis(8, Vector3.UnitX) * expected;
        SameTurn(expected, v.Rotation);
    }

    [Fact]
    public void An_indicator_counts_by_its_own_flag_even_under_an_inactive_parent()
    {
        var v = new Viewer(mode: "field", start: Quaternion.Identity);
        v.Horizontal.SetActive(true);
        // The indicator is now inactive in the scene although its own flag is set. It must still
        // limit the drag to sideways; if the parent counted, this vertical move would tilt the
        // model.
        v.Horizontal.Parent!.SetActive(false);
        v.T.Down(v.Model);
        v.T.Move(0, -10);
        SameTurn(Quaternion.Identity, v.Rotation);
    }

    [Fact]
    public void A_second_finger_stops_turning_and_the_hold_for_the_rest_of_the_press()
    {
        var v = new Viewer();
        v.T.Down(v.Model);
        v.T.Move(10, 0);
        var turned = v.Rotation;
        Assert.NotEqual(Start, turned);

        v.T.Touches(2);
        v.T.Move(10, 0);
        v.T.Touches(0);
        v.T.Move(10, 0, 5);
        // Two seconds of stillness, twice the long press time, with the extra finger already
        // lifted: the press stays dead until it is released, so the shelf must not be hidden.
        v.T.Move(0, 0, 120);
        Assert.Equal(turned, v.Rotation);
        Assert.True(v.Shelf.ActiveSelf);

        v.T.Up();
        // A new press clears the block, and dragging turns the model again.
        v.T.Down(v.Model);
        v.T.Move(10, 0);
        Assert.NotEqual(turned, v.Rotation);
    }

    // One second of drag frames on which the model is not turned: still, moving with the
    // horizontal-only indicator set and the pointer going straight up, or moving with rotSpeed 0.
    [Theory]
    [InlineData(60, 0, 0, 8, false)]
    [InlineData(30, 0, 0, 8, false)]
    [InlineData(120, 0, 0, 8, false)]
    [InlineData(60, 0, -5, 8, true)]
    [InlineData(60, 7, 3, 0, false)]
    public void One_second_of_unturned_drag_frames_is_a_long_press(int fps, float dx, float dy, float rotSpeed, bool horizontalOnly)
    {
        var v = new Viewer(fps, mode: "field", rotSpeed: rotSpeed);
        v.Horizontal.SetActive(horizontalOnly);
        v.T.Down(v.Model);
        // One frame short of a second, at whatever frame rate, so nothing may have happened yet;
        // the next single frame completes the hold.
        v.T.Move(dx, dy, fps - 1);
        Assert.True(v.Shelf.ActiveSelf);
        SameTurn(Start * Rotation3.Euler(40, 0, 0), v.Part.Transform.Rotation);

        v.T.Move(dx, dy);
        Assert.False(v.Shelf.ActiveSelf);
        // The shelf is hidden while the model's own flag stays true. The part loses its 40 degree
        // tilt and now has the same world rotation as the model.
        Assert.True(v.Model.ActiveSelf);
        SameTurn(Start, v.Part.Transform.Rotation);
        SameTurn(Start, v.Rotation);
    }

    [Fact]
    public void Frames_turned_away_do_not_count_toward_the_hold_and_frames_turned_back_do()
    {
        var v = new Viewer();
        v.T.Down(v.Model);
        // Counted frames: 30 still, none for the move away, 1 for the move back to the starting
        // rotation, then 28 still, which makes 59. The shelf is therefore still shown, and one
        // more frame makes 60, a full second.
        v.T.Move(0, 0, 30);
        v.T.Move(10, 0);
        v.T.Move(-10, 0);
        v.T.Move(0, 0, 28);
        Assert.True(v.Shelf.ActiveSelf);
        v.T.Move(0, 0);
        Assert.False(v.Shelf.ActiveSelf);
    }

    [Fact]
    public void The_long_press_on_a_model_without_its_own_rotator_shows_the_model_and_stops_there()
    {
        var v = new Viewer(selfCarried: false);
        // Hidden first, so that the long press can be seen to show it. That step comes before the
        // lookup that fails, and hiding the shelf would come after it, so the shelf stays active.
        v.Model.SetActive(false);
        v.T.Down(v.Pad);
        v.T.Move(0, 0, 60);
        Assert.True(v.Model.ActiveSelf);
        Assert.True(v.Shelf.ActiveSelf);
        Assert.Contains(v.T.World.Log.EngineLines, l => l.Contains("rotate_obj") && l.Contains("no rotate_obj on \"rak/pad/model\""));
    }

    // A drag, then a second to let its window close, then two taps whose releases lie the given
    // number of 60 fps frames apart.
    [Theory]
    [InlineData(2, true)]
    [InlineData(10, true)]
    [InlineData(17, true)]
    [InlineData(19, false)]
    [InlineData(30, false)]
    public void Two_taps_with_releases_less_than_three_tenths_of_a_second_apart_ease_the_model_back(int framesApart, bool eases)
    {
        var v = new Viewer();
        v.T.Drag(v.Model, 10, 0, 5);
        v.T.Frames(60);
        var turned = v.Rotation;

        v.T.Tap(v.Model);
        // The second tap spends two frames of its own, the press and the release, so waiting
        // framesApart - 2 puts the releases framesApart frames apart. The limit of 0.3 seconds is
        // 18 frames: 17 eases and 19 does not.
        v.T.Frames(framesApart - 2);
        v.T.Tap(v.Model);
        Assert.Equal(eases, v.Rotator.reset_rotasi);
        // With a tenth removed per frame, 150 frames leave 0.9 to the power of 150, about
        // 0.00000014 of the turn, which is why the tight tolerance holds.
        v.T.Frames(150);
        if (eases) SameTurn(Start, v.Rotation, 1e-7f);
        else Assert.Equal(turned, v.Rotation);
    }

    [Fact]
    public void A_tap_straight_after_a_drag_is_not_a_double_tap()
    {
        var v = new Viewer();
        v.T.Drag(v.Model, 10, 0, 5);
        v.T.Tap(v.Model);
        // The tap falls within the window after the drag's release, yet the count is 1, so the
        // release of the drag is not taken as the first of two taps.
        Assert.Equal(1, v.Rotator.reset);
        Assert.False(v.Rotator.reset_rotasi);
    }

    [Fact]
    public void Each_eased_frame_removes_a_tenth_of_what_is_left_whatever_the_frame_length()
    {
        var v = new Viewer(start: Quaternion.Identity);
        v.T.Drag(v.Model, 50, 0, 1);
        v.T.Frames(60);
        v.T.Tap(v.Model);
        v.T.Down(v.Model);
        // Set just before the release, whose own frame does the first easing step. This frame is
        // three times as long as one at 60 fps, so easing scaled by time would leave about 0.9
        // cubed, 0.73, and not 0.9.
        v.T.Delta = 1f / 20;
        float before = Angle(v.Rotation);
        v.T.Up();
        Assert.InRange(Angle(v.Rotation) / before, 0.89f, 0.91f);
    }

    /// <summary>
    /// Degrees between the rotation and the identity. The absolute value is taken because q and -q
    /// are the same rotation, and the clamp keeps a W rounded slightly above 1 from making Acos
    /// return NaN. A W of 0.9397 gives 2 * 20 = 40.
    /// </summary>
    private static float Angle(Quaternion q) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0, 1)) * Rotation3.RadToDeg;

    [Fact]
    public void Pressing_during_the_ease_back_stops_the_model_where_it_is()
    {
        var v = new Viewer();
        v.T.Drag(v.Model, 10, 0, 5);
        v.T.Frames(60);
        v.T.Tap(v.Model);
        v.T.Tap(v.Model);
        // Lets the easing move the model part of the way, so that it is stopped between the
        // dragged and the rest rotation.
        v.T.Frames(3);

        v.T.Down(v.Model);
        var stopped = v.Rotation;
        v.T.Move(0, 0, 10);
        SameTurn(stopped, v.Rotation, 1e-7f);
        Assert.False(v.Rotator.reset_rotasi);

        // The model had eased since the previous press, so this release is a first tap again.
        v.T.Up();
        Assert.Equal(1, v.Rotator.reset);
        Assert.False(v.Rotator.reset_rotasi);
    }

    [Fact]
    public void A_third_quick_tap_on_an_unturned_model_counts_three_and_eases_again()
    {
        var v = new Viewer();
        v.T.Tap(v.Model);
        v.T.Tap(v.Model);
        v.T.Down(v.Model);
        // Pressing cancels the easing but keeps the tap count, because the model has not turned;
        // the release then raises the count to 3 and starts the easing again.
        Assert.False(v.Rotator.reset_rotasi);
        v.T.Up();
        Assert.Equal(3, v.Rotator.reset);
        Assert.True(v.Rotator.reset_rotasi);
        // Eighteen frames are 0.3 seconds, after which the tap window closes and the count returns
        // to 0.
        v.T.Frames(18);
        Assert.Equal(0, v.Rotator.reset);
    }

    [Theory]
    [InlineData("reactivated")]
    [InlineData("reset_objek")]
    public void The_model_goes_back_to_its_rest_rotation_at_once(string how)
    {
        var v = new Viewer();
        v.T.Drag(v.Model, 10, 0, 5);
        v.T.Tap(v.Model);
        v.T.Tap(v.Model);
        // Makes sure the easing is under way, so that the flag checked at the end has really been
        // cleared. No frame runs in between, so both ways must act at once.
        Assert.True(v.Rotator.reset_rotasi);

        if (how == "reactivated")
        {
            v.Model.SetActive(false);
            v.Model.SetActive(true);
        }
        else v.Rotator.reset_objek();

        SameTurn(Start, v.Rotation, 1e-7f);
        Assert.False(v.Rotator.reset_rotasi);
    }
}
