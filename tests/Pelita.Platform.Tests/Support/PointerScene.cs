using System.Numerics;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Support;

/// <summary>Small pieces of pointer scenes: a camera looking down +z at the origin, colliders and
/// UI buttons that record their hooks, and the pointer moved a frame at a time.</summary>
public static class PointerScene
{
    public static readonly Vector2 Centre = new(640, 360);

    public static SceneObject CameraAt(float z, bool orthographic = false)
    {
        var cam = Obj("cam", new Camera { Orthographic = orthographic });
        cam.Transform.LocalPosition = new Vector3(0, 0, z);
        return cam;
    }

    public static SceneObject Box(string name, float z, List<string> log, bool enabled = true)
    {
        var o = Obj(name, new BoxCollider { Enabled = enabled }, new Recorder { Log = log });
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        return o;
    }

    public static SceneObject Canvas(params SceneObject[] children) => Canvas(0, children);

    public static SceneObject Canvas(int sortOrder, params SceneObject[] children)
    {
        var canvas = Obj("Canvas", new Canvas { SortOrder = sortOrder });
        foreach (var c in children) canvas.AddChild(c);
        return canvas;
    }

    /// <summary>A 200 x 100 button at <paramref name="position"/> from the screen centre, with a label.</summary>
    public static SceneObject Button(string name, List<string> log, Vector2 position)
    {
        var b = Obj(name, new UiRect { Position = position, Size = new Vector2(200, 100) }, new UiImage(), new Recorder { Log = log });
        b.AddChild(Obj("label", new UiText { Text = name }));
        return b;
    }

    public static void Pointer(TestWorld t, Vector2 at, bool down, PointerButton button = PointerButton.Primary)
    {
        t.World.Input.SetPointer(at);
        t.World.Input.SetButton(button, down);
        t.Frames(1);
    }

    public static void Tap(TestWorld t, Vector2 at)
    {
        Pointer(t, at, true);
        Pointer(t, at, false);
    }

    /// <summary>The pointer hooks in the log, without the lifecycle ones.</summary>
    public static List<string> Events(List<string> log) => log.Where(l => !l.EndsWith(":frame") && !l.EndsWith(":first") && !l.EndsWith(":created") && !l.EndsWith(":active") && !l.EndsWith(":inactive")).ToList();
}
