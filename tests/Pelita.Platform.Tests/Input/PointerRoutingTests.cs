using System.Numerics;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Input;

public class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(640, 360);

    private static SceneObject CameraAt(float z, bool orthographic = false)
    {
        var cam = Obj("cam", new Camera { Orthographic = orthographic });
        cam.Transform.LocalPosition = new Vector3(0, 0, z);
        return cam;
    }

    private static SceneObject Box(string name, float z, List<string> log, bool enabled = true)
    {
        var o = Obj(name, new BoxCollider { Enabled = enabled }, new Recorder { Log = log });
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        return o;
    }

    private static void Pointer(TestWorld t, Vector2 at, bool down)
    {
        t.World.Input.SetPointer(at);
        t.World.Input.SetButton(PointerButton.Primary, down);
        t.Frames(1);
    }

    private static List<string> Events(List<string> log) => log.Where(l => !l.EndsWith(":frame") && !l.EndsWith(":first") && !l.EndsWith(":created") && !l.EndsWith(":active")).ToList();

    [Fact]
    public void The_front_most_collider_is_pressed_dragged_while_held_and_released_wherever_the_pointer_goes_up()
    {
        var log = new List<string>();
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

    private static SceneObject Canvas(params SceneObject[] children)
    {
        var canvas = Obj("Canvas", new Canvas());
        foreach (var c in children) canvas.AddChild(c);
        return canvas;
    }

    private static SceneObject Button(string name, List<string> log, Vector2 position)
    {
        var b = Obj(name, new UiRect { Position = position, Size = new Vector2(200, 100) }, new UiImage(), new Recorder { Log = log });
        b.AddChild(Obj("label", new UiText { Text = name }));
        return b;
    }

    [Fact]
    public void UI_press_goes_to_the_front_most_element_release_always_and_click_only_over_the_same_element()
    {
        var log = new List<string>();
        var t = new TestWorld().Scene("s", () => [Canvas(Button("back", log, Vector2.Zero), Button("front", log, Vector2.Zero), Button("other", log, new Vector2(400, 0)))]).Start("s");

        Pointer(t, Centre, true);
        Pointer(t, Centre, false);
        Pointer(t, Centre, true);
        Pointer(t, Centre + new Vector2(400, 0), false);

        Assert.Equal(["front:uipress", "front:uirelease", "front:uiclick", "front:uipress", "front:uirelease"], Events(log));
    }

    [Fact]
    public void A_UI_element_that_takes_pointer_events_blocks_colliders_behind_it()
    {
        var log = new List<string>();
        var panel = Obj("panel", new UiRect { Size = new Vector2(300, 300) }, new UiImage());
        var t = new TestWorld().Scene("s", () => [CameraAt(-10), Box("box", 0, log), Canvas(panel)]).Start("s");
        Pointer(t, Centre, true);
        Pointer(t, Centre, false);
        Assert.Empty(Events(log));

        panel.Need<UiImage>().RaycastTarget = false;
        Pointer(t, Centre, true);
        Pointer(t, Centre, false);
        Assert.Equal(["box:pressed", "box:released"], Events(log));
    }
}
