using System.Numerics;
using Pelita.App.Tests.Support;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Viewer;

/// <summary>
/// One scene built in code, stepped through the frame loop at a chosen frame rate, with the
/// gestures the viewer needs: a pointer held down, moved a few pixels a frame and lifted, and
/// extra touches on the screen.
/// </summary>
internal sealed class ViewerWorld
{
    private readonly ShellWorld shell;
    private Vector2 pointer;

    public ViewerWorld(Func<IEnumerable<SceneObject>> build, float fps = 60)
    {
        shell = new ShellWorld().Scene("viewer", build).Start("viewer");
        Delta = 1f / fps;
    }

    public World World => shell.World;

    /// <summary>The length of every frame stepped from here on.</summary>
    public float Delta { get; set; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Loop.Step(Delta);
    }

    /// <summary>The pointer goes down over the object (its press frame).</summary>
    public void Down(SceneObject o)
    {
        pointer = ScreenOf(o);
        World.Input.SetPointer(pointer);
        World.Input.SetButton(PointerButton.Primary, true);
        Frames(1);
    }

    /// <summary>Drag frames: the pointer moves by (dx, dy) pixels on each, y down.</summary>
    public void Move(float dx, float dy, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            pointer += new Vector2(dx, dy);
            World.Input.SetPointer(pointer);
            Frames(1);
        }
    }

    public void Up()
    {
        World.Input.SetButton(PointerButton.Primary, false);
        Frames(1);
    }

    /// <summary>Down and up over the object, one frame each.</summary>
    public void Tap(SceneObject o)
    {
        Down(o);
        Up();
    }

    /// <summary>A press that drags the object by (dx, dy) pixels a frame, then lets go.</summary>
    public void Drag(SceneObject o, float dx, float dy, int frames)
    {
        Down(o);
        Move(dx, dy, frames);
        Up();
    }

    public void Touches(int n) => World.Input.SetTouchCount(n);

    public Vector2 ScreenOf(SceneObject o) => World.MainCamera!.WorldToScreen(o.Transform.Position).Screen;

    public Vector2 ScreenOfPoint(Vector3 world) => World.MainCamera!.WorldToScreen(world).Screen;

    /// <summary>A candidate model for the rotate and zoom buttons: model / body / marker, the
    /// marker carrying an enabled or disabled mesh renderer, or none when <paramref name="shown"/> is null.</summary>
    public static SceneObject Candidate(string name, bool? shown, Vector3 position = default)
    {
        var marker = shown is { } on ? Obj("marker", new MeshRenderer { Enabled = on }) : Obj("marker");
        var model = With(Obj(name), With(Obj("body"), marker));
        model.Transform.LocalPosition = position;
        return model;
    }

    public static MeshRenderer Marker(SceneObject candidate) => candidate.Child(0).Child(0).Need<MeshRenderer>();

    /// <summary>A unit box collider at <paramref name="position"/> with the given components.</summary>
    public static SceneObject Button(string name, Vector3 position, params Component[] components)
    {
        var o = Pressable(name, components);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>The two rotations are the same orientation within <paramref name="tolerance"/> of the dot product (either sign).</summary>
    public static void SameTurn(Quaternion expected, Quaternion actual, float tolerance = 1e-6f) =>
        Assert.True(MathF.Abs(Rotation3.Dot(expected, actual)) > 1 - tolerance, $"expected {expected}, found {actual}");
}
