/*
 * Checks the small presentation components around a viewed model: turntable, descriptions, placing
 * and sizing, animation playback, part names, and show or hide buttons. Each test builds its own
 * scene in a ViewerWorld lambda, which fills the captured locals, then acts by tapping, activating
 * or calling the component, and reads the result from the scene objects. Some effects need a frame
 * to appear while others must be there at once, so the number of frames run before a check is part
 * of the rule being tested.
 */
using System.Numerics;
using Pelita.App.Tests.Support;
using Pelita.App.Viewer;
using Pelita.Platform.Animation;
using Pelita.Platform.Rendering;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Support.ShellWorld;
using static Pelita.App.Tests.Viewer.ViewerWorld;

namespace Pelita.App.Tests.Viewer;

public class PresentationTests
{
    /// <summary>
    /// The speed is degrees per frame and takes no account of frame length: 2 degrees over 30
    /// frames is 60, and over 120 frames it is 240.
    /// </summary>
    [Theory]
    [InlineData(30, 60)]
    [InlineData(60, 120)]
    [InlineData(120, 240)]
    public void The_turntable_turns_by_its_speed_every_frame_so_a_second_of_spin_follows_the_frame_rate(int fps, float degrees)
    {
        SceneObject plate = null!;
        var t = new ViewerWorld(() => [plate = Obj("piring", new rotasi_objek { speed = 2 })], fps);
        plate.Transform.LocalRotation = Rotation3.Euler(90, 0, 0);
        t.Frames(fps);
        // The spin is multiplied on the right, so it goes about the plate's own Y axis. The 90
        // degree tilt makes this differ from a spin about the world's Y axis.
        var expected = Rotation3.Euler(90, 0, 0) * Rotation3.AngleAxis(degrees, Vector3.UnitY);
        SameTurn(expected, plate.Transform.LocalRotation);
    }

    // Shown: which of the two models have their renderer enabled. Expected: the active flag of
    // each description, the last being the tutorial hint.
    [Theory]
    [InlineData("--", 3, "--+")]
    [InlineData("+-", 3, "+--")]
    [InlineData("-+", 3, "-+-")]
    [InlineData("++", 3, "++-")]
    [InlineData("--", 2, "-+")]
    [InlineData("-+", 2, "--")]
    [InlineData("+-", 2, "+-")]
    public void The_description_manager_shows_each_shown_models_description_and_the_hint_only_when_none_is(string shown, int descriptions, string expected)
    {
        var models = new SceneObject[2];
        // With three descriptions the last is purely the hint. With two, the last slot is the hint
        // as well as the second model's place, and the hint rule wins: showing the second model
        // leaves both descriptions off.
        var texts = new SceneObject[descriptions];
        var t = new ViewerWorld(() =>
        {
            for (int i = 0; i < models.Length; i++) models[i] = Obj("model" + i, new MeshRenderer { Enabled = shown[i] == '+' });
            for (int i = 0; i < texts.Length; i++) texts[i] = Obj("ket" + i);
            return [.. models, .. texts, Obj("ket", new ketManager { objek = models, keterangan = texts })];
        });
        // The manager sets the flags during a frame, so one has to run before they are read.
        t.Frames(1);
        Assert.Equal(expected, string.Concat(texts.Select(o => o.ActiveSelf ? '+' : '-')));
    }

    /// <summary>
    /// The flags are tried in order and one axis is written: x if set_x, otherwise y if set_y,
    /// otherwise z. With both set, only x changes, to 7; with neither, z becomes 9. The other two
    /// axes keep their values from (1, 2, 3).
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 2, 9)]
    [InlineData(true, false, 7, 2, 3)]
    [InlineData(false, true, 1, 8, 3)]
    [InlineData(true, true, 7, 2, 3)]
    public void Set_pos_sets_x_or_else_y_or_else_z_of_every_object_on_release(bool setX, bool setY, float x, float y, float z)
    {
        SceneObject a = null!, b = null!;
        var t = new ViewerWorld(() =>
        {
            a = Obj("a");
            b = Obj("b");
            a.Transform.LocalPosition = b.Transform.LocalPosition = new Vector3(1, 2, 3);
            return [MainCamera(), a, b, Pressable("geser", new set_pos { obj = [a, b], pos_x = 7, pos_y = 8, pos_z = 9, set_x = setX, set_y = setY })];
        });
        t.Tap(t.World.Find("geser")!);
        Assert.Equal(new Vector3(x, y, z), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(x, y, z), b.Transform.LocalPosition);
    }

    [Fact]
    public void Set_pos_with_copying_moves_each_object_to_the_world_position_of_its_source()
    {
        SceneObject moved = null!;
        set_pos mover = null!;
        var t = new ViewerWorld(() =>
        {
            var source = Obj("tempat");
            source.Transform.LocalPosition = new Vector3(4, 5, 6);
            moved = Obj("benda");
            var holder = With(Obj("wadah"), moved);
            holder.Transform.LocalPosition = new Vector3(1, 1, 1);
            // pos_z is filled in on purpose: with Set_Pos true the sources decide the position,
            // and a z of 9 would show that the fixed values were used.
            mover = new set_pos { obj = [moved], pos = [source], pos_z = 9, Set_Pos = true };
            return [source, holder, Obj("geser", mover)];
        });
        mover.Set_Position();
        Assert.Equal(new Vector3(4, 5, 6), moved.Transform.Position);
        // The holder stands at (1, 1, 1), so reaching the world position (4, 5, 6) takes a local
        // position of (3, 4, 5). Copying the source's local values straight across would miss by
        // the holder's offset.
        Assert.Equal(new Vector3(3, 4, 5), moved.Transform.LocalPosition);
        Assert.Empty(t.World.Log.EngineLines);
    }

    [Fact]
    public void A_delayed_size_waits_its_time_from_each_activation_and_deactivating_cancels_it()
    {
        SceneObject holder = null!, box = null!;
        var size = new Vector3(2, 2, 2);
        var t = new ViewerWorld(() =>
        {
            box = Obj("kotak");
            holder = Obj("pengatur", new setscale { onstart = true, onwait = true, obj = [box], size = size });
            return [box, holder];
        });
        // The wait takes 180 frames, three seconds at 60 fps. The first activation gets 120 of
        // them, and the 120 frames spent inactive would carry it past the end if deactivating had
        // not cancelled it.
        t.Frames(120);
        holder.SetActive(false);
        t.Frames(120);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);

        holder.SetActive(true);
        // One frame short of the whole wait: the 120 frames from the earlier activation must not
        // be credited to this one.
        t.Frames(179);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
        t.Frames(1);
        Assert.Equal(size, box.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_size_applies_on_activation_or_on_press_as_its_flags_say(bool onstart, bool ondown, bool applied)
    {
        SceneObject box = null!;
        var t = new ViewerWorld(() =>
        {
            box = Obj("kotak");
            return [MainCamera(), box, Pressable("pengatur", new setscale { onstart = onstart, ondown = ondown, obj = [box], size = new Vector3(3, 3, 3) })];
        });
        // In the press row, starting the scene must not have applied the size already, or the
        // check after the tap would prove nothing.
        if (ondown) Assert.Equal(Vector3.One, box.Transform.LocalScale);
        t.Tap(t.World.Find("pengatur")!);
        Assert.Equal(applied ? new Vector3(3, 3, 3) : Vector3.One, box.Transform.LocalScale);
    }

    /// <summary>
    /// An animator with two states: "diam", the default, has no tracks and moves nothing, while
    /// "geser" slides x from 0 to 4 over two seconds. The position therefore tells how far "geser"
    /// has played, with x = 2 at the halfway point.
    /// </summary>
    private static Animator Sliding() => new()
    {
        Layers =
        [
            new AnimatorLayer
            {
                DefaultState = "diam",
                States =
                [
                    new AnimatorState { Name = "diam", Clip = new AnimationClip { Length = 1 } },
                    new AnimatorState
                    {
                        Name = "geser",
                        Clip = new AnimationClip
                        {
                            Tracks = [new AnimationTrack { Property = TrackProperty.Position, Keys = [new AnimationKey { Time = 0, Value = [0, 0, 0] }, new AnimationKey { Time = 2, Value = [4, 0, 0] }] }],
                        },
                    },
                ],
            },
        ],
    };

    [Fact]
    public void Animators_frozen_on_activation_stay_frozen_until_their_states_are_played()
    {
        Animator animator = null!;
        SceneObject player = null!;
        var t = new ViewerWorld(() =>
        [
            With(Obj("model", animator = Sliding())),
            player = Obj("pemutar", new play_anim { animasi = [animator], stop_on_awake = true, statename = ["geser"], layer = [0], time = [0.5f] }),
        ]);
        animator.Play("geser");
        t.Frames(30);
        // The state was started, but the speed was set to 0 on activation, so 30 frames must not
        // move the model.
        Assert.Equal(Vector3.Zero, animator.Transform.LocalPosition);

        player.SetActive(false);
        // Sets the speed going again while the player is inactive, so that the 0 read after
        // reactivation must come from that activation. No frame runs before the check.
        animator.Speed = 1;
        player.SetActive(true);
        Assert.Equal(0f, animator.Speed);

        player.Need<play_anim>().play_animasi();
        t.Frames(1);
        Assert.Equal("geser", animator.StateName(0));
        Assert.Equal(1f, animator.Speed);
        // Shows that the start time is a fraction of the clip: 0.5 of two seconds begins at x = 2,
        // and the one frame played goes slightly beyond. Read as seconds, 0.5 would begin at x =
        // 1.
        Assert.True(animator.Transform.LocalPosition.X > 2f);
    }

    [Fact]
    public void A_missing_state_name_ends_playing_at_that_animator()
    {
        Animator first = null!, second = null!;
        play_anim player = null!;
        var t = new ViewerWorld(() =>
        [
            Obj("a", first = Sliding()),
            Obj("b", second = Sliding()),
            Obj("pemutar", player = new play_anim { animasi = [first, second], statename = ["geser"], layer = [0], time = [0] }),
        ]);
        player.stop_animasi();
        // Run through the loop so that the failed lookup ends up in the engine log, where the test
        // can read it.
        t.World.Loop.RunOperation(player, "play_animasi", player.play_animasi);
        Assert.Equal(1f, first.Speed);
        Assert.Equal("geser", first.StateName(0));
        // The second animator has its speed back at 1 but is still in "diam": the speed is
        // restored before the state name is looked up, and the failure stops the rest.
        Assert.Equal(1f, second.Speed);
        Assert.Equal("diam", second.StateName(0));
        Assert.Contains(t.World.Log.EngineLines, l => l.Contains("no entry 1 in statename of \"pemutar\""));
    }

    [Fact]
    public void The_part_name_label_shows_the_later_of_two_active_parts_and_keeps_its_text_when_none_is()
    {
        SceneObject parts = null!;
        RichTextLabel label = null!;
        var t = new ViewerWorld(() =>
        [
            parts = With(Obj("bagian"), Obj("inti"), Obj("mantel"), Obj("kerak")),
            Obj("nama", label = new RichTextLabel { Text = "?" }, new nama_komponen { komponenparent = parts }),
        ]);
        // Leaves children 1 and 2 active; the later one, "kerak", must win.
        parts.Child(0).SetActive(false);
        t.Frames(1);
        Assert.Equal("kerak", label.Text);

        parts.Child(2).SetActive(false);
        t.Frames(1);
        Assert.Equal("mantel", label.Text);

        // With no part active the label is not cleared: it keeps "mantel" from the frame before.
        parts.Child(1).SetActive(false);
        t.Frames(1);
        Assert.Equal("mantel", label.Text);
    }

    [Fact]
    public void Release_buttons_show_and_hide_their_objects()
    {
        SceneObject a = null!, b = null!, c = null!;
        var t = new ViewerWorld(() =>
        {
            a = Obj("a").Also(o => o.SetActive(false));
            b = Obj("b").Also(o => o.SetActive(false));
            c = Obj("c");
            // The buttons stand two units apart so that each tap lands on the one it names.
            return [MainCamera(), a, b, c,
                Button("tampil", new Vector3(-2, 0, 0), new target { obj = [a, b] }),
                Button("buka", new Vector3(0, 0, 0), new btnAO { objek = c }),
                Button("tutup", new Vector3(2, 0, 0), new btnSA { objek = c })];
        });
        t.Tap(t.World.Find("tampil")!);
        Assert.True(a.ActiveSelf && b.ActiveSelf);
        // The hide button goes first because c starts active; tapping the show button first would
        // change nothing that could be checked.
        t.Tap(t.World.Find("tutup")!);
        Assert.False(c.ActiveSelf);
        t.Tap(t.World.Find("buka")!);
        Assert.True(c.ActiveSelf);
    }
}
