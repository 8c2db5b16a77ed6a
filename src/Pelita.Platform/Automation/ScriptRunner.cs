/*
 * Carries out parsed commands one at a time by changing the host's world and stepping frames.
 * Execute picks the action by verb; input commands set the pointer, buttons, keys or touches, and
 * most then call Frame, which hands over the pointer and touch count and steps the host. Pointer,
 * touches and held buttons last from one command to the next, so a press stays down until a
 * release. Ad and gate commands go to ScriptAds and ScriptGate with Frame as their way to step,
 * and verbs not handled here go to ScriptExpectations. Commands are expected to come from
 * ScriptParser, which has already checked their plain values.
 */
using System.Globalization;
using System.Numerics;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Automation;

/// <summary>
/// Runs parsed script commands against a host (headless, or a window that shows the run): input,
/// frames, preference and clock changes, and expectations. The first expectation that does not
/// hold stops the run.
/// </summary>
public sealed class ScriptRunner(IScriptHost host)
{
    /// <summary>
    /// The frame limit of "until scene" when the line gives none.
    /// </summary>
    public const int DefaultUntilFrames = 600;

    private World World => host.World;
    private readonly ScriptExpectations expectations = new(host.World);
    /// <summary>
    /// Buttons the script has down, indexed by the number of the PointerButton. "release" reads it
    /// to know which ones to let go.
    /// </summary>
    private readonly bool[] held = new bool[3];
    /// <summary>
    /// Kept between commands and sent again with each frame, so a "release" happens where the last
    /// command left the pointer.
    /// </summary>
    private Vector2 pointer;
    private int touches;

    /// <summary>Runs every command; throws <see cref="ScriptException"/> at the first that fails.</summary>
    public void Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var c in commands) Execute(c);
    }

    /// <summary>
    /// Pointer and touch changes reach the input only here, just before the step, whereas buttons
    /// and keys are set at once. A step that bypassed this method would run with the old position.
    /// </summary>
    private void Frame()
    {
        World.Input.SetPointer(pointer);
        World.Input.SetTouchCount(touches);
        host.Step();
    }

    /// <summary>
    /// Bad marks a line that can't be carried out, Failed an expectation that did not hold. Both
    /// end the run, as Run catches neither.
    /// </summary>
    public void Execute(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "frames":
                // A quit request ends the wait early without an error, as it does for "seconds".
                for (int n = ScriptParser.Int(c, 0, 0, int.MaxValue), i = 0; i < n && !World.QuitRequested; i++) Frame();
                break;
            case "seconds":
            {
                // Counts the world's time, not the real clock. The small margin in the loop keeps
                // a rounding error in the summed frame times from costing an extra frame.
                double end = World.Time.Total + ScriptParser.Float(c, 0);
                while (World.Time.Total + 1e-6 < end && !World.QuitRequested) Frame();
                break;
            }
            case "until scene":
            {
                int limit = c.Args.Length > 1 ? ScriptParser.Int(c, 1, 1, int.MaxValue) : DefaultUntilFrames;
                // The scene is tested before each frame, so no frame runs when it is already
                // showing.
                for (int i = 0; i < limit && World.SceneName != c.Arg(0) && !World.QuitRequested; i++) Frame();
                // Tested again because the loop also ends on the limit or on a quit; only the
                // scene's name decides whether the command succeeded.
                if (World.SceneName != c.Arg(0))
                    throw ScriptException.Failed(c.Line, $"expected scene \"{c.Arg(0)}\" within {limit} frames, found \"{World.SceneName}\"");
                break;
            }
            case "tap":
                pointer = ScreenPoint(c, c.Arg(0));
                // The button needs a frame down and a frame up: set and cleared before a single
                // step, the press would be gone by the time the world ran.
                Button(true); Frame(); Button(false); Frame();
                break;
            case "press":
                pointer = ScreenPoint(c, c.Arg(0));
                Button(true); Frame();
                break;
            case "release" or "pointer up":
                // Lets go of every held button, not just the primary one, so it also ends a
                // "pointer down" with the right button. The frame runs even when nothing was held.
                for (int b = 0; b < held.Length; b++) if (held[b]) Button((PointerButton)b, false);
                Frame();
                break;
            case "pointer down":
                pointer = new Vector2(ScriptParser.Float(c, 0), ScriptParser.Float(c, 1));
                Button(ScriptParser.Button(c, 2), true); Frame();
                break;
            case "pointer move":
                pointer = new Vector2(ScriptParser.Float(c, 0), ScriptParser.Float(c, 1));
                Frame();
                break;
            case "drag":
            {
                var start = ScreenPoint(c, c.Arg(0));
                var delta = new Vector2(ScriptParser.Float(c, 1), ScriptParser.Float(c, 2));
                int steps = ScriptParser.Int(c, 3, 1, int.MaxValue);
                pointer = start;
                Button(true); Frame();
                // Moves by equal parts and ends exactly on start + delta: a delta of 100 in 4
                // steps gives 25, 50, 75 and 100. With the press and the release the drag takes
                // steps + 2 frames.
                for (int i = 1; i <= steps; i++) { pointer = start + delta * (i / (float)steps); Frame(); }
                Button(false); Frame();
                break;
            }
            case "touches":
                // Runs no frame; the new count goes out with the next command that steps.
                touches = ScriptParser.Int(c, 0, 0, InputState.MaxTouches);
                break;
            case "size":
                var (width, height) = ScriptParser.Size(c, 0);
                // Runs no frame either, but a following "tap" already finds its point with the new
                // size.
                World.Screen = new ScreenSize(width, height);
                break;
            case "key down" or "key up":
                World.Input.SetKey(KeyOf(c), c.Verb == "key down"); Frame();
                break;
            case "key tap":
                World.Input.SetKey(KeyOf(c), true); Frame();
                World.Input.SetKey(KeyOf(c), false); Frame();
                break;
            case "type":
                World.Input.AddText(c.Arg(0)); Frame();
                break;
            case "call": Call(c); break;
            case "set":
            {
                var component = ScriptLookup.ComponentOf(c, Object(c, c.Arg(0)), c.Arg(1), expectation: false);
                // Passes the token and not its text, because an unquoted null means no value while
                // a quoted one is a string.
                ScriptValues.Set(c, World, ScriptValues.Member(c, component, c.Arg(2)), component, c.Args[3]);
                break;
            }
            case "pref set":
                var prefs = World.Services.Prefs;
                switch (c.Arg(1))
                {
                    case "int": prefs.SetInt(c.Arg(0), int.Parse(c.Arg(2), CultureInfo.InvariantCulture)); break;
                    case "float": prefs.SetFloat(c.Arg(0), float.Parse(c.Arg(2), CultureInfo.InvariantCulture)); break;
                    // Only "string" can get here, as the parser refuses types other than int,
                    // float and string.
                    default: prefs.SetString(c.Arg(0), c.Arg(2)); break;
                }
                break;
            case "pref clear": World.Services.Prefs.DeleteAll(); break;
            case "clock":
                var utc = ScriptParser.Clock(c, 0);
                // Only a GameClock can be set, so with another clock the command is a bad line.
                if (World.Services.Clock is not GameClock clock) throw ScriptException.Bad(c.Line, "this run's clock cannot be set");
                clock.Set(utc);
                break;
            case "ad watch" or "ad skip" or "ad close" or "ad leave": ScriptAds.Run(c, World, Frame); break;
            case "gate answer" or "gate cancel": ScriptGate.Run(c, World, Frame); break;
            case "dump":
                // The parser has already asked whether the path can be written, but the write
                // itself can still fail.
                if (!StateDump.TryWrite(World, c.Arg(0), out var why)) throw ScriptException.Bad(c.Line, why);
                break;
            default: expectations.Run(c); break;
        }
    }

    private void Button(bool down) => Button(PointerButton.Primary, down);

    /// <summary>
    /// Changes held and the input together; setting the input directly would leave "release"
    /// unaware of the button.
    /// </summary>
    private void Button(PointerButton button, bool down)
    {
        held[(int)button] = down;
        World.Input.SetButton(button, down);
    }

    private static Key KeyOf(ScriptCommand c) => ScriptParser.KeyName(c, 0);

    private SceneObject Object(ScriptCommand c, string path) => ScriptLookup.Object(World, c, path, expectation: false);

    /// <summary>
    /// Finds the point to press for an object: the centre of its UI rectangle if it has one,
    /// otherwise its collider's centre seen through the main camera.
    /// </summary>
    private Vector2 ScreenPoint(ScriptCommand c, string path)
    {
        var o = Object(c, path);
        if (UiLayout.ScreenRect(o, World.Screen) is { } rect) return rect.Center;
        if (o.GetComponent<Collider>() is { } collider)
        {
            if (World.MainCamera is not { } camera) throw ScriptException.Bad(c.Line, $"cannot tap \"{o.Path}\": there is no active main camera");
            var (screen, depth) = camera.WorldToScreen(collider.WorldCenter);
            // A point behind the camera still projects to screen coordinates, so without this test
            // the tap would land somewhere unrelated.
            if (depth <= 0) throw ScriptException.Bad(c.Line, $"cannot tap \"{o.Path}\": it is behind the main camera");
            return screen;
        }
        throw ScriptException.Bad(c.Line, $"cannot tap \"{o.Path}\": it has neither a UI rectangle (under a canvas) nor a collider");
    }

    private void Call(ScriptCommand c)
    {
        var o = Object(c, c.Arg(0));
        var component = ScriptLookup.ComponentOf(c, o, c.Arg(1), expectation: false);
        string operation = c.Arg(2);
        object? arg = null;
        if (c.Args.Length > 3)
        {
            var t = c.Args[3];
            if (t.Text.StartsWith('@')) arg = Object(c, t.Text[1..]);
            else if (t.Quoted) arg = t.Text;
            else if (int.TryParse(t.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) arg = i;
            else if (float.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) arg = f;
            else arg = t.Text;
        }
        // Only tests that the operation exists for this argument, so that a wrong name is reported
        // as a bad line before the loop runs anything.
        if (OperationCall.Resolve(component.GetType(), operation, arg, out var error) is null) throw ScriptException.Bad(c.Line, error);
        var call = new OperationCall(component, operation, arg);
        World.Loop.RunOperation(component, operation, call.Invoke);
    }
}
