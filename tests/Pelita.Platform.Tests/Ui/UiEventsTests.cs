/*
 * Checks who receives pointer and keyboard input when colliders, UI elements, modal layers and
 * screen covers compete for it. Each pointer event test builds a small scene, drives it with
 * Pointer (one button state at one place) or Tap (a press and its release), and compares the names
 * the objects wrote to a log, in order. Left, Right and Below are pixel offsets, y down, that
 * match the button positions. Later tests share PopupScene and switch its popup or a cover on and
 * off between steps.
 */
using System.Numerics;
using Pelita.Platform.Automation;
using Pelita.Platform.Input;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Data;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.PointerScene;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Ui;

public class UiEventsTests
{
    private static readonly Vector2 Left = Centre + new Vector2(-400, 0);
    private static readonly Vector2 Right = Centre + new Vector2(400, 0);
    private static readonly Vector2 Below = Centre + new Vector2(0, 200);

    [Fact]
    public void UI_press_goes_to_the_front_most_element_release_always_and_click_only_over_the_same_element()
    {
        var log = new List<string>();
        // back and front have the same place, so only sibling order separates them: front comes
        // later in the canvas and is hit first. The second press is let go over other, which gets
        // neither the release nor a click.
        var t = new TestWorld().Scene("s", () => [Canvas(Button("back", log, Vector2.Zero), Button("front", log, Vector2.Zero), Button("other", log, new Vector2(400, 0)))]).Start("s");

        Pointer(t, Centre, true);
        Pointer(t, Centre, false);
        Pointer(t, Centre, true);
        Pointer(t, Right, false);

        Assert.Equal(["front:uipress", "front:uirelease", "front:uiclick", "front:uipress", "front:uirelease"], Events(log));
    }

    [Fact]
    public void A_press_stays_with_the_element_it_started_on_until_its_own_button_goes_up()
    {
        var log = new List<string>();
        var t = new TestWorld().Scene("s", () => [Canvas(Button("a", log, new Vector2(-400, 0)), Button("b", log, new Vector2(400, 0)))]).Start("s");

        Pointer(t, Left, true);
        // The primary button stays down while the pointer moves to b; a secondary press and
        // release there neither reaches b nor ends a's press.
        Pointer(t, Right, true);
        Pointer(t, Right, true, PointerButton.Secondary);
        Pointer(t, Right, false, PointerButton.Secondary);
        Assert.Equal(["a:uipress"], Events(log));
        Assert.Same(t.World.Ui.Pressed, t.World.Find("a"));

        Pointer(t, Right, false);
        Tap(t, Right);
        Assert.Equal(["a:uipress", "a:uirelease", "b:uipress", "b:uirelease", "b:uiclick"], Events(log));
        Assert.Null(t.World.Ui.Pressed);
    }

    [Fact]
    public void A_UI_element_that_takes_pointer_events_blocks_colliders_behind_it()
    {
        var log = new List<string>();
        // Built outside the scene function so the test can change its image after the start. At
        // 300x300 it covers the centre, where the box would otherwise be hit.
        var panel = Obj("panel", new UiRect { Size = new Vector2(300, 300) }, new UiImage());
        var t = new TestWorld().Scene("s", () => [CameraAt(-10), Box("box", 0, log), Canvas(panel)]).Start("s");
        Tap(t, Centre);
        Assert.Empty(Events(log));

        panel.Need<UiImage>().RaycastTarget = false;
        Tap(t, Centre);
        Assert.Equal(["box:pressed", "box:released"], Events(log));
    }

    private static SceneObject BoxAt(float x, List<string> log)
    {
        var box = Box("box", 0, log);
        box.Transform.LocalPosition = new Vector3(x, 0, 0);
        return box;
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 200, false)]
    [InlineData(400, 0, false)] // an image that takes no pointer events
    [InlineData(-400, 0, false)] // a collider is not UI
    public void The_pointer_is_over_UI_on_a_button_and_not_beside_it(float x, float y, bool over)
    {
        var log = new List<string>();
        var t = new TestWorld().Scene("s", () =>
        [
            CameraAt(-10, orthographic: true),
            BoxAt(-4, log),
            Canvas(Button("button", log, Vector2.Zero), Obj("picture", new UiRect { Position = new(400, 0) }, new UiImage { RaycastTarget = false })),
        ]).Start("s");
        t.World.Input.SetPointer(Centre + new Vector2(x, y));
        t.Frames(1);
        Assert.Equal(over, t.World.Ui.PointerOverUi);
    }

    // A button and a collider beneath the popup, a button drawn in front of it on another canvas,
    // and the popup's own button below the centre.
    private static (TestWorld T, SceneObject Popup) PopupScene(List<string> log)
    {
        // Filled in by the scene function, which has run by the time Start returns, so the
        // returned tuple holds the real popup.
        SceneObject popup = null!;
        var t = new TestWorld().Scene("s", () =>
        {
            // Anchors from zero to one with no extra size stretch the popup over the whole canvas,
            // so ok, 200 below its centre, sits at Below.
            popup = Obj("popup", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero }, new UiModal());
            popup.AddChild(Button("ok", log, new Vector2(0, 200)));
            return [CameraAt(-10), Box("box", 0, log), Canvas(Button("under", log, new Vector2(-400, 0)), popup), Canvas(1, Button("front", log, new Vector2(400, 0)))];
        }).Start("s");
        return (t, popup);
    }

    [Fact]
    public void An_open_modal_layer_blocks_every_UI_element_and_collider_outside_it_while_its_own_elements_work()
    {
        var log = new List<string>();
        var (t, popup) = PopupScene(log);

        // The taps aim at box, under, front and ok in turn. front is blocked too, although its
        // canvas is drawn over the popup: being in front does not help an element outside the
        // modal layer.
        foreach (var at in new[] { Centre, Left, Right, Below }) Tap(t, at);
        Assert.Equal(["ok:uipress", "ok:uirelease", "ok:uiclick"], Events(log));
        Assert.Same(popup, t.World.Ui.Modal);
        Assert.True(t.World.Ui.PointerOverUi); // beside the popup's button the world is still out of reach

        log.Clear();
        popup.SetActive(false);
        foreach (var at in new[] { Centre, Left, Right }) Tap(t, at);
        Assert.Equal(["box:pressed", "box:released", "under:uipress", "under:uirelease", "under:uiclick", "front:uipress", "front:uirelease", "front:uiclick"], Events(log));
        Assert.Null(t.World.Ui.Modal);
    }

    [Fact]
    public void Of_two_open_modal_layers_only_the_one_drawn_in_front_lets_the_pointer_through()
    {
        var log = new List<string>();
        var (t, popup) = PopupScene(log);
        var second = Obj("second", new UiRect(), new UiModal());
        second.AddChild(Button("yes", log, new Vector2(400, 0)));
        // Index 3 relies on the order in which PopupScene returns its roots: camera, box, canvas,
        // front canvas. Reordering them would put the second layer elsewhere.
        t.World.SceneRoots[3].AddChild(second); // the canvas drawn in front

        // Below would hit ok, but popup is no longer the front layer. At Right both front and yes
        // are present, and only yes, inside second, answers.
        Tap(t, Below);
        Tap(t, Right);
        Assert.Equal(["yes:uipress", "yes:uirelease", "yes:uiclick"], Events(log));
        Assert.Same(second, t.World.Ui.Modal);
        Assert.NotSame(popup, t.World.Ui.Modal);
    }

    [Fact]
    public void A_press_held_when_a_modal_layer_opens_is_released_but_drags_and_clicks_nothing_beneath()
    {
        var log = new List<string>();
        var (t, popup) = PopupScene(log);
        popup.SetActive(false);

        Pointer(t, Centre, true);
        // A second frame with the button held counts as a drag even though the pointer has not
        // moved; this gives the one box:dragged, before the popup opens.
        Pointer(t, Centre, true);
        popup.SetActive(true);
        // With the popup open this move adds no second drag, yet the release below still arrives,
        // so the box is not left pressed.
        Pointer(t, Centre + new Vector2(50, 0), true);
        Pointer(t, Centre, false);

        popup.SetActive(false);
        Pointer(t, Left, true);
        popup.SetActive(true);
        // Let go over the same button it was pressed on, which would be a click without the popup;
        // only the release is left.
        Pointer(t, Left, false);

        Assert.Equal(["box:pressed", "box:dragged", "box:released", "under:uipress", "under:uirelease"], Events(log));
    }

    [Fact]
    public void While_the_screen_is_covered_keys_and_typing_do_not_reach_the_scene_even_one_pressed_before()
    {
        var seen = new List<string>();
        var t = new TestWorld().Scene("s", () => [Obj("keys", new Recorder
        {
            OnHook = (r, hook) =>
            {
                if (hook != "frame") return;
                var input = r.World.Input;
                if (input.WentDown(Key.Back)) seen.Add("down");
                if (input.WentUp(Key.Back)) seen.Add("up");
                if (input.TypedText.Length > 0) seen.Add("typed");
            },
        })]).Start("s");
        var cover = new object();

        t.World.Input.SetKey(Key.Back, true);
        t.Frames(1);
        t.World.Ui.Cover(cover);
        t.World.Input.SetKey(Key.Back, false);
        t.World.Input.AddText("12");
        // The release and the text fall in covered frames and are dropped, not saved up: neither
        // "up" nor "typed" shows after Uncover.
        t.Frames(2);
        t.World.Input.SetKey(Key.Back, true);
        t.Frames(1);
        t.World.Input.SetKey(Key.Back, false);
        t.Frames(1);
        Assert.Equal(["down"], seen);

        t.World.Ui.Uncover(cover);
        t.World.Input.SetKey(Key.Back, true);
        t.Frames(1);
        t.World.Input.SetKey(Key.Back, false);
        t.Frames(1);
        Assert.Equal(["down", "down", "up"], seen);
    }

    [Fact]
    public void While_the_screen_is_covered_nothing_in_the_scene_gets_the_pointer_until_every_owner_uncovers_it()
    {
        var log = new List<string>();
        var (t, popup) = PopupScene(log);
        popup.SetActive(false);
        var ad = new object();
        var other = new object();
        var ui = t.World.Ui;

        // ad covers twice, yet one Uncover(ad) below is enough: covers are kept per owner, not
        // counted. other holds the screen until its own Uncover.
        ui.Cover(ad);
        ui.Cover(ad);
        ui.Cover(other);
        foreach (var at in new[] { Centre, Left, Right }) Tap(t, at);
        Assert.Empty(Events(log));
        Assert.True(ui.Covered);
        // A covered screen counts as UI under the pointer although no element can be hit, so
        // PointerOverUi and HitUi differ here.
        Assert.True(ui.PointerOverUi);
        Assert.Null(ui.HitUi(Left));

        ui.Uncover(ad);
        Tap(t, Left);
        Assert.Empty(Events(log));

        ui.Uncover(other);
        Assert.False(ui.Covered);
        Tap(t, Left);
        Tap(t, Centre);
        Assert.Equal(["under:uipress", "under:uirelease", "under:uiclick", "box:pressed", "box:released"], Events(log));
    }

    [Fact]
    public void A_scene_file_makes_a_popup_modal_with_the_built_in_UiModal()
    {
        using var content = new ContentFolder(("scenes/s.yaml", """
            objects:
              - name: Canvas
                components:
                  - type: Canvas
                children:
                  - name: under
                    components:
                      - type: UiImage
                      - type: UiButton
                  - name: popup
                    components:
                      - type: UiModal
            """));
        var host = new HeadlessHost(content.Source());
        Assert.True(host.Start("s"), string.Join("\n", host.World.Log.EngineLines));
        host.World.Input.SetPointer(Centre);
        host.Run(1);
        Assert.Equal("popup", host.World.Ui.Modal?.Name);
        Assert.Null(host.World.Ui.HitUi(Centre));

        // No frame runs after this, so HitUi has to see the popup's state at the moment of the
        // call.
        host.World.Find("popup")!.SetActive(false);
        Assert.Equal("under", host.World.Ui.HitUi(Centre)?.Name);
    }
}
