using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pelita.Platform.Audio;
using Pelita.Platform.Input;
using Pelita.Platform.Prefs;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Automation;

/// <summary>
/// Runs parsed script commands against a headless host: input, frames, preference and clock
/// changes, and expectations. The first expectation that does not hold stops the run.
/// </summary>
public sealed class ScriptRunner(HeadlessHost host)
{
    public const int DefaultUntilFrames = 600;
    private const float Tolerance = 1e-4f;

    private World World => host.World;
    private Vector2 pointer;
    private int touches;

    /// <summary>Runs every command; throws <see cref="ScriptException"/> at the first that fails.</summary>
    public void Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var c in commands) Execute(c);
    }

    private void Frame()
    {
        World.Input.SetPointer(pointer);
        World.Input.SetTouchCount(touches);
        host.Step();
    }

    public void Execute(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "frames":
                for (int n = ScriptParser.Int(c, 0, 0, int.MaxValue), i = 0; i < n && !World.QuitRequested; i++) Frame();
                break;
            case "seconds":
            {
                double end = World.Time.Total + ScriptParser.Float(c, 0);
                while (World.Time.Total + 1e-6 < end && !World.QuitRequested) Frame();
                break;
            }
            case "until scene":
            {
                int limit = c.Args.Length > 1 ? ScriptParser.Int(c, 1, 1, int.MaxValue) : DefaultUntilFrames;
                for (int i = 0; i < limit && World.SceneName != c.Arg(0) && !World.QuitRequested; i++) Frame();
                if (World.SceneName != c.Arg(0))
                    throw ScriptException.Failed(c.Line, $"expected scene \"{c.Arg(0)}\" within {limit} frames, found \"{World.SceneName}\"");
                break;
            }
            case "tap":
                pointer = ScreenPoint(c, c.Arg(0));
                Button(true); Frame(); Button(false); Frame();
                break;
            case "press":
                pointer = ScreenPoint(c, c.Arg(0));
                Button(true); Frame();
                break;
            case "release" or "pointer up":
                Button(false); Frame();
                break;
            case "pointer down":
                pointer = new Vector2(ScriptParser.Float(c, 0), ScriptParser.Float(c, 1));
                Button(true); Frame();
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
                for (int i = 1; i <= steps; i++) { pointer = start + delta * (i / (float)steps); Frame(); }
                Button(false); Frame();
                break;
            }
            case "touches":
                touches = ScriptParser.Int(c, 0, 0, InputState.MaxTouches);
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
            case "pref set":
                var prefs = World.Services.Prefs;
                switch (c.Arg(1))
                {
                    case "int": prefs.SetInt(c.Arg(0), int.Parse(c.Arg(2), CultureInfo.InvariantCulture)); break;
                    case "float": prefs.SetFloat(c.Arg(0), float.Parse(c.Arg(2), CultureInfo.InvariantCulture)); break;
                    default: prefs.SetString(c.Arg(0), c.Arg(2)); break;
                }
                break;
            case "pref clear": World.Services.Prefs.DeleteAll(); break;
            case "clock":
                var utc = ScriptParser.Clock(c, 0);
                if (World.Services.Clock is GameClock clock) clock.Set(utc);
                else World.Services.Clock = new GameClock(utc, World.Time);
                break;
            case "ad watch" or "ad skip" or "ad close" or "ad leave": ScriptAds.Run(c); break;
            case "dump":
                if (!StateDump.TryWrite(World, c.Arg(0), out var why)) throw ScriptException.Bad(c.Line, why);
                break;
            default: Expect(c); break;
        }
    }

    private void Button(bool down) => World.Input.SetButton(PointerButton.Primary, down);

    private static Key KeyOf(ScriptCommand c) => ScriptParser.KeyName(c, 0);

    private SceneObject Object(ScriptCommand c, string path) =>
        ObjectPaths.Find(World, path, out var error) ?? throw ScriptException.Bad(c.Line, error);

    private Vector2 ScreenPoint(ScriptCommand c, string path)
    {
        var o = Object(c, path);
        if (UiLayout.ScreenRect(o, World.Screen) is { } rect) return rect.Center;
        if (o.GetComponent<Collider>() is { } collider)
        {
            if (World.MainCamera is not { } camera) throw ScriptException.Bad(c.Line, $"cannot tap \"{o.Path}\": there is no active main camera");
            var (screen, depth) = camera.WorldToScreen(collider.WorldCenter);
            if (depth <= 0) throw ScriptException.Bad(c.Line, $"cannot tap \"{o.Path}\": it is behind the main camera");
            return screen;
        }
        throw ScriptException.Bad(c.Line, $"cannot tap \"{o.Path}\": it has neither a UI rectangle (under a canvas) nor a collider");
    }

    private Component ComponentOf(ScriptCommand c, SceneObject o, string typeName)
    {
        var present = new List<string>();
        foreach (var comp in o.Components)
        {
            if (comp.IsDestroyed) continue;
            if (comp.GetType().Name == typeName) return comp;
            present.Add(comp.GetType().Name);
        }
        throw ScriptException.Bad(c.Line, $"\"{o.Path}\" has no {typeName} component; {(present.Count == 0 ? "it has none" : "it has " + string.Join(", ", present))}");
    }

    private void Call(ScriptCommand c)
    {
        var o = Object(c, c.Arg(0));
        var component = ComponentOf(c, o, c.Arg(1));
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
        if (OperationCall.Resolve(component.GetType(), operation, arg, out var error) is null) throw ScriptException.Bad(c.Line, error);
        var call = new OperationCall(component, operation, arg);
        World.Loop.RunOperation(component, operation, call.Invoke);
    }

    // Expectations ---------------------------------------------------------------------------

    private void Expect(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "expect scene": Check(c, World.SceneName == c.Arg(0), $"scene \"{c.Arg(0)}\"", $"\"{World.SceneName}\""); break;
            case "expect active":
            {
                var o = Object(c, c.Arg(0));
                Check(c, o.ActiveInHierarchy == ScriptParser.Bool(c, 1), $"\"{o.Path}\" active in the hierarchy: {c.Arg(1)}", Flag(o.ActiveInHierarchy));
                break;
            }
            case "expect self":
            {
                var o = Object(c, c.Arg(0));
                Check(c, o.ActiveSelf == ScriptParser.Bool(c, 1), $"\"{o.Path}\" own active flag: {c.Arg(1)}", Flag(o.ActiveSelf));
                break;
            }
            case "expect text":
            {
                var o = Object(c, c.Arg(0));
                string? text = null;
                foreach (var comp in o.Components)
                    if (!comp.IsDestroyed && comp.GetType().GetProperty("Text", BindingFlags.Public | BindingFlags.Instance) is { PropertyType: var pt } p && pt == typeof(string))
                    { text = (string?)p.GetValue(comp); break; }
                if (text is null) throw ScriptException.Bad(c.Line, $"\"{o.Path}\" has no text component");
                Check(c, text == c.Arg(1), $"text of \"{o.Path}\" to be \"{c.Arg(1)}\"", $"\"{text}\"");
                break;
            }
            case "expect pref": ExpectPref(c); break;
            case "expect field": ExpectField(c); break;
            case "expect scale" or "expect position":
            {
                var o = Object(c, c.Arg(0));
                var v = c.Verb == "expect scale" ? o.Transform.LocalScale : o.Transform.LocalPosition;
                var want = new Vector3(ScriptParser.Float(c, 1), ScriptParser.Float(c, 2), ScriptParser.Float(c, 3));
                bool ok = Near(v.X, want.X) && Near(v.Y, want.Y) && Near(v.Z, want.Z);
                Check(c, ok, $"local {c.Verb[7..]} of \"{o.Path}\" to be {Fmt(want.X, want.Y, want.Z)}", Fmt(v.X, v.Y, v.Z));
                break;
            }
            case "expect rotation":
            {
                var o = Object(c, c.Arg(0));
                var q = o.Transform.LocalRotation;
                var w = new Quaternion(ScriptParser.Float(c, 1), ScriptParser.Float(c, 2), ScriptParser.Float(c, 3), ScriptParser.Float(c, 4));
                bool same = Near(q.X, w.X) && Near(q.Y, w.Y) && Near(q.Z, w.Z) && Near(q.W, w.W);
                bool flipped = Near(q.X, -w.X) && Near(q.Y, -w.Y) && Near(q.Z, -w.Z) && Near(q.W, -w.W);
                Check(c, same || flipped, $"local rotation of \"{o.Path}\" to be {Fmt(w.X, w.Y, w.Z, w.W)}", Fmt(q.X, q.Y, q.Z, q.W));
                break;
            }
            case "expect enabled":
            {
                var o = Object(c, c.Arg(0));
                var comp = ComponentOf(c, o, c.Arg(1));
                var p = comp.GetType().GetProperty("Enabled") ?? comp.GetType().GetProperty("Interactable");
                if (p?.PropertyType != typeof(bool)) throw ScriptException.Bad(c.Line, $"{c.Arg(1)} has neither Enabled nor Interactable");
                bool value = (bool)p.GetValue(comp)!;
                Check(c, value == ScriptParser.Bool(c, 2), $"{c.Arg(1)}.{p.Name} of \"{o.Path}\" to be {c.Arg(2)}", Flag(value));
                break;
            }
            case "expect playing":
            {
                var o = Object(c, c.Arg(0));
                var audio = o.GetComponent<AudioSource>() ?? throw ScriptException.Bad(c.Line, $"\"{o.Path}\" has no AudioSource");
                Check(c, audio.Playing == ScriptParser.Bool(c, 1), $"the AudioSource of \"{o.Path}\" playing: {c.Arg(1)}", Flag(audio.Playing));
                break;
            }
            case "expect url":
            {
                var opened = World.Services.Urls.Opened;
                string last = opened.Count == 0 ? "no URL opened" : $"\"{opened[^1]}\"";
                Check(c, opened.Count > 0 && opened[^1] == c.Arg(0), $"the last URL opened to be \"{c.Arg(0)}\"", last);
                break;
            }
            case "expect quit": Check(c, World.QuitRequested, "the app to have asked to quit", "it has not"); break;
            case "expect log": Check(c, World.Log.Contains(c.Arg(0)), $"a log line containing \"{c.Arg(0)}\"", LastLines()); break;
            default: throw ScriptException.Bad(c.Line, $"unknown command \"{c.Verb}\"");
        }
    }

    private void ExpectPref(ScriptCommand c)
    {
        string key = c.Arg(0), want = c.Arg(1);
        PreferenceEntry? entry = null;
        foreach (var e in World.Services.Prefs.Snapshot()) if (e.Key == key) { entry = e; break; }
        if (want == "missing" && !c.Args[1].Quoted)
        {
            Check(c, entry is null, $"preference \"{key}\" to be missing", entry is { } found ? Describe(found) : "");
            return;
        }
        if (entry is not { } en) { Check(c, false, $"preference \"{key}\" to be {want}", "it is missing"); return; }
        bool ok = en.Type switch
        {
            PreferenceType.Int => int.TryParse(want, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i == en.IntValue,
            PreferenceType.Float => float.TryParse(want, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && Near(f, en.FloatValue),
            _ => want == en.StringValue,
        };
        Check(c, ok, $"preference \"{key}\" to be {want}", Describe(en));
    }

    private static string Describe(PreferenceEntry e) => e.Type switch
    {
        PreferenceType.Int => $"int {e.IntValue}",
        PreferenceType.Float => $"float {e.FloatValue.ToString(CultureInfo.InvariantCulture)}",
        _ => $"string \"{e.StringValue}\"",
    };

    private void ExpectField(ScriptCommand c)
    {
        var o = Object(c, c.Arg(0));
        var comp = ComponentOf(c, o, c.Arg(1));
        string name = c.Arg(2), want = c.Arg(3);
        MemberInfo? member = null;
        foreach (var m in StateDump.Members(comp.GetType())) if (m.Name == name) { member = m; break; }
        if (member is null && name.Length > 0)
        {
            string upper = char.ToUpperInvariant(name[0]) + name[1..];
            foreach (var m in StateDump.Members(comp.GetType())) if (m.Name == upper) { member = m; break; }
        }
        if (member is null)
        {
            var names = new List<string>();
            foreach (var m in StateDump.Members(comp.GetType())) names.Add(m.Name);
            throw ScriptException.Bad(c.Line, $"{c.Arg(1)} has no public field or property \"{name}\"{Data.Suggest.DidYouMean(name, names)}");
        }
        object? value;
        try { value = member is FieldInfo f ? f.GetValue(comp) : ((PropertyInfo)member).GetValue(comp); }
        catch (TargetInvocationException e) { throw ScriptException.Failed(c.Line, $"reading {c.Arg(1)}.{member.Name} failed: {e.InnerException?.Message}"); }
        bool ok = value switch
        {
            null => want == "null",
            bool b => bool.TryParse(want, out var wb) && wb == b,
            int or long or short or byte => long.TryParse(want, NumberStyles.Integer, CultureInfo.InvariantCulture, out var wl) && wl == Convert.ToInt64(value, CultureInfo.InvariantCulture),
            float or double => double.TryParse(want, NumberStyles.Float, CultureInfo.InvariantCulture, out var wd) && Math.Abs(wd - Convert.ToDouble(value, CultureInfo.InvariantCulture)) <= Tolerance,
            Enum e => want == e.ToString() || (long.TryParse(want, out var en) && en == Convert.ToInt64(e, CultureInfo.InvariantCulture)),
            SceneObject so => want == so.Path || want == "@" + so.Path,
            _ => want == Convert.ToString(value, CultureInfo.InvariantCulture),
        };
        string found = value switch
        {
            null => "null",
            string s => $"\"{s}\"",
            SceneObject so => so.Path,
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };
        Check(c, ok, $"{c.Arg(1)}.{member.Name} of \"{o.Path}\" to be {want}", found);
    }

    private static void Check(ScriptCommand c, bool ok, string expected, string found)
    {
        if (!ok) throw ScriptException.Failed(c.Line, $"expected {expected}, found {found}");
    }

    private string LastLines()
    {
        var lines = new List<string>();
        foreach (var l in World.Log.AppLines) lines.Add(l);
        foreach (var l in World.Log.EngineLines) lines.Add("engine: " + l);
        if (lines.Count == 0) return "an empty log";
        var tail = lines.GetRange(Math.Max(0, lines.Count - 5), Math.Min(5, lines.Count));
        return "the last lines: " + string.Join(" | ", tail);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance;
    private static string Flag(bool b) => b ? "true" : "false";
    private static string Fmt(params float[] v) => string.Join(" ", Array.ConvertAll(v, static f => f.ToString("0.####", CultureInfo.InvariantCulture)));
}
