using System.Numerics;
using Pelita.App.Tests.Support;
using Pelita.Platform.Automation;
using Pelita.Platform.Input;

namespace Pelita.App.Tests.Kit;

/// <summary>The gestures the kit tests need beyond a tap: holding the pointer down, letting it go,
/// and running whole seconds of game time.</summary>
internal static class KitSteps
{
    /// <summary>The primary button goes down at the screen centre and stays down; one frame.</summary>
    public static void Down(this ShellWorld t)
    {
        t.World.Input.SetPointer(ShellWorld.Centre);
        t.World.Input.SetButton(PointerButton.Primary, true);
        t.Frames(1);
    }

    /// <summary>The primary button goes up; one frame.</summary>
    public static void Up(this ShellWorld t)
    {
        t.World.Input.SetButton(PointerButton.Primary, false);
        t.Frames(1);
    }

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of game time.</summary>
    public static void Seconds(this ShellWorld t, double seconds) =>
        t.Frames((int)Math.Round(seconds / HeadlessHost.FrameStep));

    public static void Near(Vector3 expected, Vector3 actual)
    {
        if (Vector3.Distance(expected, actual) > 1e-4f) Assert.Fail($"expected {expected}, found {actual}");
    }
}
