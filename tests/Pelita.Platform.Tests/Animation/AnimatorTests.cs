/*
 * Plays small animation clips in a headless scene and checks the poses they write, the events they
 * fire and the errors that bad tracks give. Start builds the shared scene, whose Rig is inactive;
 * a test activates it, which starts the default state "slide", and then runs frames of 1/60 s. The
 * animator writes to Rig's child Box and its child Lamp, while clip events call the probe on Rig,
 * which lists the calls it got. Expected values follow from the frame count: 30 frames are half of
 * the one-second slide.
 */
using System.Numerics;
using Pelita.Platform.Animation;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Automation;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Data;

namespace Pelita.Platform.Tests.Animation;

public class AnimatorTests
{
    private const string Scene = """
        objects:
          - name: Rig
            active: false
            components:
              - type: probe
              - type: Animator
                layers:
                  - defaultState: slide
                    states:
                      - name: slide
                        clip:
                          length: 1
                          tracks:
                            - { target: Box, property: Position, keys: [{ time: 0, value: [0, 0, 0] }, { time: 1, value: [10, 0, 0] }] }
                            - { target: Box, property: Scale, interpolation: Step, keys: [{ time: 0, value: [1, 1, 1] }, { time: 0.5, value: [2, 2, 2] }] }
                            - { target: Box, property: Rotation, keys: [{ time: 0, value: [0, 0, 0] }, { time: 1, value: [0, 90, 0] }] }
                            - { target: Box/Lamp, property: Active, keys: [{ time: 0, on: false }, { time: 0.25, on: true }] }
                            - { target: Box, property: Enabled, component: MeshRenderer, keys: [{ time: 0, on: true }, { time: 0.75, on: false }] }
                            - { target: Box, property: Color, component: SpriteRenderer, keys: [{ time: 0, value: [0, 0, 0] }, { time: 1, value: [1, 0.5, 0, 0] }] }
                          events:
                            - { time: 0, calls: [{ target: "@Rig", call: Add, arg: 0 }] }
                            - { time: 0.5, calls: [{ target: "@Rig", call: Add, arg: 5 }, { target: "@Rig", call: Say, arg: half }] }
                            - { time: 1, calls: [{ target: "@Rig", call: Add, arg: 10 }] }
                      - name: spin
                        loop: true
                        clip:
                          length: 0.5
                          tracks:
                            - { target: "", property: Rotation, keys: [{ time: 0, value: [0, 0, 0] }, { time: 0.5, value: [0, 0, 0, -1] }] }
                          events:
                            - { time: 0.25, calls: [{ target: "@Rig", call: Hit }] }
            children:
              - name: Box
                components:
                  - type: MeshRenderer
                    materials: [{ color: [1, 1, 1] }]
                  - type: SpriteRenderer
                children:
                  - name: Lamp
        """;

    /// <summary>
    /// Rig is handed over still inactive, so a test can choose the moment the clip starts and no
    /// frame is spent before it.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Rig, SceneObject Box, Animator Animator, probe Probe) Start()
    {
        // The folder is disposed when this method returns, so the scene has to be loaded by Start
        // before then.
        using var content = new ContentFolder(("scenes/s.yaml", Scene));
        var host = new HeadlessHost(content.Source());
        Assert.True(host.Start("s"), string.Join("\n", host.World.Log.EngineLines));
        var rig = host.World.SceneRoots[0];
        return (host, rig, rig.Child(0), rig.Need<Animator>(), rig.Need<probe>());
    }

    /// <summary>
    /// Works against the animator: each frame it notes the X it finds and then moves the object far
    /// away. A final X of 99 would mean the animator wrote its pose before this step.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        /// <summary>
        /// NaN differs from any expected position, so the test also fails if EveryFrame never ran.
        /// </summary>
        public float SeenX = float.NaN;
        protected internal override void EveryFrame()
        {
            SeenX = Transform.LocalPosition.X;
            Transform.LocalPosition = new Vector3(99, 0, 0);
        }
    }

    [Fact]
    public void The_animators_pose_has_the_last_word_over_a_behaviour_that_moves_the_same_object_in_its_step()
    {
        var (host, rig, box, _, _) = Start();
        rig.SetActive(true);
        var pusher = new Pusher();
        box.AddComponent(pusher); // joins the per-frame step after the animator
        host.Run(30);
        // The clip is at 0.5 s, so X is 5. The pusher ran earlier in that frame and saw the pose
        // of frame 29, about 4.83.
        Assert.Equal(5f, box.Transform.LocalPosition.X, 3);
        // The step saw the pose the animator wrote the frame before.
        Assert.Equal(29f / 60f * 10f, pusher.SeenX, 3);
    }

    [Fact]
    public void Linear_tracks_blend_between_keys_and_step_tracks_hold_each_key()
    {
        var (host, rig, box, animator, _) = Start();
        rig.SetActive(true);
        host.Run(30); // half a second
        Assert.Equal("slide", animator.StateName(0));
        Assert.Equal(0.5f, animator.NormalizedTime(0), 3);
        Assert.Equal(5f, box.Transform.LocalPosition.X, 3);
        // The scale track holds 1 until its key at 0.5 s and then jumps to 2; blending would have
        // given another value on the way.
        Assert.Equal(2f, box.Transform.LocalScale.X);
        Assert.Equal(45f, box.Transform.LocalEulerAngles.Y, 2);
        Assert.True(box.Child(0).ActiveSelf);
        Assert.True(box.Need<MeshRenderer>().Enabled);
        Assert.Equal(0.5f, box.Need<SpriteRenderer>().Color.R, 3);
        Assert.Equal(0.5f, box.Need<SpriteRenderer>().Color.A, 3); // from 1 (three numbers) to 0

        // Frame 46 is at about 0.77 s, just past the key at 0.75 s that turns the mesh renderer
        // off.
        host.Run(16);
        Assert.Equal(2f, box.Transform.LocalScale.X);
        Assert.False(box.Need<MeshRenderer>().Enabled);
    }

    [Fact]
    public void A_non_looping_clip_fires_each_event_once_and_holds_its_last_pose()
    {
        var (host, rig, box, animator, probe) = Start();
        rig.SetActive(true);
        // 150 frames are 2.5 s, well past the end of the one-second clip, so an event that
        // repeated or a pose that wrapped around would show.
        host.Run(150);
        Assert.Equal(["Add(0)", "Add(5)", "Say(half)", "Add(10)"], probe.calls);
        Assert.Equal(1f, animator.NormalizedTime(0));
        Assert.Equal(10f, box.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void The_end_event_fires_on_the_frame_the_clip_ends()
    {
        var (host, rig, _, _, probe) = Start();
        rig.SetActive(true);
        // Frame 59 is at about 0.983 s, short of the event at 1 s. Two more frames rather than one
        // leave room for rounding in the summed time.
        host.Run(59);
        Assert.DoesNotContain("Add(10)", probe.calls);
        host.Run(2);
        Assert.Contains("Add(10)", probe.calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_on_every_pass()
    {
        var (host, rig, _, animator, probe) = Start();
        rig.SetActive(true);
        // Played before the first frame, so "slide" never advances and its event at time 0 does
        // not get into the list.
        animator.Play("spin", 0, 0);
        host.Run(61);
        // 61 frames are just over 1 s, two passes of the half-second clip, with the event due at
        // 0.25 s and 0.75 s.
        Assert.Equal(["Hit", "Hit"], probe.calls);
        Assert.InRange(animator.NormalizedTime(0), 0f, 1f);
    }

    [Fact]
    public void Speed_zero_freezes_the_pose_and_the_clock()
    {
        var (host, rig, box, animator, probe) = Start();
        rig.SetActive(true);
        host.Run(20);
        // Stopped at about 0.33 s, before the event at 0.5 s, so a clock that kept running would
        // give itself away by firing Add(5).
        animator.Speed = 0;
        var pose = box.Transform.LocalPosition;
        float at = animator.NormalizedTime(0);
        host.Run(100);
        Assert.Equal(pose, box.Transform.LocalPosition);
        Assert.Equal(at, animator.NormalizedTime(0));
        Assert.DoesNotContain("Add(5)", probe.calls);
        // At double speed 20 frames advance the clip by about 0.67 s, which carries it from 0.33 s
        // over the event at 0.5 s. The clock goes on from where it stopped.
        animator.Speed = 2;
        host.Run(20);
        Assert.Contains("Add(5)", probe.calls);
    }

    [Fact]
    public void The_default_state_starts_over_whenever_the_object_becomes_active()
    {
        var (host, rig, box, animator, _) = Start();
        // An animator whose object has not been active yet is in no state, and its name reads as
        // an empty string.
        Assert.Equal("", animator.StateName(0));
        rig.SetActive(true);
        // Moves to another state and halfway into it, so that neither the state nor the time could
        // match a fresh start by chance.
        animator.Play("spin", 0, 0.5f);
        host.Run(5);
        rig.SetActive(false);
        rig.SetActive(true);
        Assert.Equal("slide", animator.StateName(0));
        Assert.Equal(0f, animator.NormalizedTime(0));
        host.Run(1);
        // One frame into the restarted slide X is 10 / 60, about 0.17.
        Assert.InRange(box.Transform.LocalPosition.X, 0.1f, 0.2f);
    }

    /// <summary>
    /// An unknown state throws at the call, with the state, the layer and the object in the
    /// message, instead of leaving the old state playing.
    /// </summary>
    [Fact]
    public void Playing_a_state_that_does_not_exist_is_a_missing_step()
    {
        var (_, rig, _, animator, _) = Start();
        rig.SetActive(true);
        var e = Assert.Throws<MissingException>(() => animator.Play("jump"));
        Assert.Contains("no animator state \"jump\" on layer 0 of \"Rig\"", e.Message);
    }

    /// <summary>
    /// Targets and components are checked even when a track has no keys, so most rows leave the
    /// keys empty. Target "" means the animator's own object, here Rig, which has only the Animator
    /// and so nothing to colour.
    /// </summary>
    [Theory]
    [InlineData("{ target: Bx, property: Position, keys: [] }", "\"Rig\" has no child \"Bx\"; did you mean \"Box\"?")]
    [InlineData("{ target: Box, property: Position, keys: [{ time: 0, value: [1, 2] }] }", "the key at 0 needs a value of 3 numbers")]
    [InlineData("{ target: Box, property: Enabled, component: Camera, keys: [] }", "\"Rig/Box\" has no Camera with an Enabled flag; it has MeshRenderer, SpriteRenderer")]
    [InlineData("{ target: \"\", property: Color, keys: [] }", "\"Rig\" has no component with a colour")]
    [InlineData("{ target: Box, property: Scale, keys: [{ time: 1, value: [1, 1, 1] }, { time: 0, value: [1, 1, 1] }] }", "keys must be in time order")]
    public void A_bad_track_is_a_load_error(string track, string message)
    {
        // With two dollar signs only {{track}} is filled in, and the single braces stay as YAML.
        string yaml = $$"""
            objects:
              - name: Rig
                components:
                  - type: Animator
                    layers: [{ defaultState: a, states: [{ name: a, clip: { tracks: [{{track}}] } }] }]
                children:
                  - name: Box
                    components: [{ type: MeshRenderer }, { type: SpriteRenderer }]
            """;
        using var content = new ContentFolder(("scenes/s.yaml", yaml));
        content.Source().Build("s", out var errors);
        var e = Assert.Single(errors);
        Assert.Equal(4, e.Line);
        Assert.Contains(message, e.Message);
    }
}
