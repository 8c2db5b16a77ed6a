/*
 * Carries out the "expect" lines of a script against the world as it stands, without running a
 * frame. Run picks the case by verb, finds the object and component through ScriptLookup, reads
 * the actual value and hands the comparison to Check, which throws when it does not hold.
 * Returning normally therefore means that the expectation held. Longer cases have their own
 * methods, and ad and gate lines go to ScriptAds and ScriptGate. The message texts are built
 * before Check looks at the result, so the helpers behind them must also work when the expectation
 * holds.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pelita.Platform.Animation;
using Pelita.Platform.Audio;
using Pelita.Platform.Prefs;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Automation;

/// <summary>
/// The <c>expect</c> commands. What the world holds is a finding: an object, component or value
/// that is not there fails the expectation (exit 1). What the script says is checked as a line:
/// an ambiguous path, an unknown component type or member, or a value that cannot be of the
/// member's type is a bad line (exit 2).
/// </summary>
internal sealed class ScriptExpectations(World world)
{
    /// <summary>Colours compare within this, each channel.</summary>
    public const float ColorTolerance = 1e-3f;

    /// <summary>A rotation written as Euler degrees compares by the angle between the two, in degrees.</summary>
    public const float DegreesTolerance = 1e-2f;

    /// <summary>
    /// Verbs arrive as the full command words, such as "expect world scale", and the arguments are
    /// read by position with no count check here, so the line must already have the right number of
    /// them. An unknown verb is a bad line.
    /// </summary>
    public void Run(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "expect scene": Check(c, world.SceneName == c.Arg(0), $"scene \"{c.Arg(0)}\"", $"\"{world.SceneName}\""); break;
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
            case "expect text": ExpectText(c); break;
            case "expect pref": ExpectPref(c); break;
            case "expect field":
            {
                var o = Object(c, c.Arg(0));
                var comp = ComponentOf(c, o, c.Arg(1));
                var member = ScriptValues.Member(c, comp, c.Arg(2));
                var value = ScriptValues.Get(c, member, comp);
                // Passes the token itself, not its text as the message does, so whether the value
                // was written in quotes is still known.
                bool ok = ScriptValues.Matches(c, world, member, value, c.Args[3]);
                Check(c, ok, $"{c.Arg(1)}.{member.Name} of \"{o.Path}\" to be {c.Arg(3)}", ScriptValues.Show(value));
                break;
            }
            case "expect component":
            {
                var o = Object(c, c.Arg(0));
                bool want = ScriptParser.Bool(c, 2);
                // Uses Has and not ComponentOf, because a missing component is a valid answer
                // here: with "false" it is what the script wants.
                bool has = ScriptLookup.Has(c, o, c.Arg(1));
                Check(c, has == want, $"{(want ? "a" : "no")} component {c.Arg(1)} on \"{o.Path}\"", has ? "one" : ScriptLookup.Present(o));
                break;
            }
            case "expect color": ExpectColor(c); break;
            case "expect position" or "expect scale" or "expect world position" or "expect world scale": ExpectVector(c); break;
            case "expect rotation" or "expect world rotation": ExpectRotation(c); break;
            case "expect state": ExpectState(c); break;
            case "expect index":
            {
                var o = Object(c, c.Arg(0));
                int want = ScriptParser.Int(c, 1, 0, int.MaxValue);
                Check(c, o.SiblingIndex == want, $"\"{o.Path}\" at sibling index {want}", o.SiblingIndex.ToString(CultureInfo.InvariantCulture));
                break;
            }
            case "expect count":
            {
                var o = Object(c, c.Arg(0));
                int want = ScriptParser.Int(c, 1, 0, int.MaxValue), count = 0;
                // Counts direct children and skips destroyed ones that are still in the list.
                foreach (var child in o.Children) if (!child.IsDestroyed) count++;
                Check(c, count == want, $"\"{o.Path}\" to have {want} children", count.ToString(CultureInfo.InvariantCulture));
                break;
            }
            case "expect enabled":
            {
                var o = Object(c, c.Arg(0));
                var comp = ComponentOf(c, o, c.Arg(1));
                // Found by reflection, so a component type needs no shared base for this. Enabled
                // wins when a type has both; if it is not a bool the line is bad, even where
                // Interactable would be one.
                var p = comp.GetType().GetProperty("Enabled") ?? comp.GetType().GetProperty("Interactable");
                if (p?.PropertyType != typeof(bool)) throw ScriptException.Bad(c.Line, $"{c.Arg(1)} has neither Enabled nor Interactable");
                bool value = (bool)p.GetValue(comp)!;
                Check(c, value == ScriptParser.Bool(c, 2), $"{c.Arg(1)}.{p.Name} of \"{o.Path}\" to be {c.Arg(2)}", Flag(value));
                break;
            }
            case "expect playing":
            {
                var o = Object(c, c.Arg(0));
                // The cast relies on the lookup by type name returning an AudioSource.
                var audio = (AudioSource)ComponentOf(c, o, nameof(AudioSource));
                Check(c, audio.Playing == ScriptParser.Bool(c, 1), $"the AudioSource of \"{o.Path}\" playing: {c.Arg(1)}", Flag(audio.Playing));
                break;
            }
            case "expect url":
            {
                var opened = world.Services.Urls.Opened;
                // The count is tested before the last entry is read, here and in the check below,
                // since indexing an empty list would throw.
                string last = opened.Count == 0 ? "no URL opened" : $"\"{opened[^1]}\"";
                Check(c, opened.Count > 0 && opened[^1] == c.Arg(0), $"the last URL opened to be \"{c.Arg(0)}\"", last);
                break;
            }
            case "expect urls" or "expect no url":
            {
                var opened = world.Services.Urls.Opened;
                // The whole history must match in number and order. Equal counts are required
                // before the loop, which keeps Arg(i) in range. Without arguments, as in "expect
                // no url", this holds when nothing was opened.
                bool same = opened.Count == c.Args.Length;
                for (int i = 0; same && i < opened.Count; i++) same = opened[i] == c.Arg(i);
                string want = c.Args.Length == 0 ? "no URL opened" : "the URLs opened to be " + Quoted(Array.ConvertAll(c.Args, static a => a.Text));
                Check(c, same, want, opened.Count == 0 ? "none" : Quoted(opened));
                break;
            }
            case "expect quit": Check(c, world.QuitRequested, "the app to have asked to quit", "it has not"); break;
            case "expect no quit": Check(c, !world.QuitRequested, "the app not to have asked to quit", "it has"); break;
            case "expect log": Check(c, world.Log.Contains(c.Arg(0)), $"a log line containing \"{c.Arg(0)}\"", LastLines()); break;
            case "expect no log":
                // FirstLineWith runs even when no line matches, and then gives an empty string
                // that is not shown.
                Check(c, !world.Log.Contains(c.Arg(0)), $"no log line containing \"{c.Arg(0)}\"", $"\"{FirstLineWith(c.Arg(0))}\"");
                break;
            case "expect ad": ScriptAds.Expect(c, world); break;
            case "expect gate": ScriptGate.Expect(c, world); break;
            default: throw ScriptException.Bad(c.Line, $"unknown command \"{c.Verb}\"");
        }
    }

    /// <summary>
    /// Here and in ComponentOf, the expectation flag makes something absent from the world a failed
    /// expectation (exit 1) and not a bad line.
    /// </summary>
    private SceneObject Object(ScriptCommand c, string path) => ScriptLookup.Object(world, c, path, expectation: true);

    private static Component ComponentOf(ScriptCommand c, SceneObject o, string typeName) => ScriptLookup.ComponentOf(c, o, typeName, expectation: true);

    // The expectations with more to them.

    private void ExpectText(ScriptCommand c)
    {
        var o = Object(c, c.Arg(0));
        // Takes the first live component with a public string property called Text, whatever its
        // type. That component alone decides: a second text on the same object is not looked at.
        foreach (var comp in o.Components)
            if (!comp.IsDestroyed && comp.GetType().GetProperty("Text", BindingFlags.Public | BindingFlags.Instance) is { PropertyType: var pt } p && pt == typeof(string))
            {
                var text = (string?)p.GetValue(comp);
                Check(c, text == c.Arg(1), $"text of \"{o.Path}\" to be \"{c.Arg(1)}\"", $"\"{text}\"");
                return;
            }
        throw ScriptException.Failed(c.Line, $"expected a text component on \"{o.Path}\", found none; {ScriptLookup.Present(o)}");
    }

    private void ExpectPref(ScriptCommand c)
    {
        string key = c.Arg(0), want = c.Arg(1);
        PreferenceEntry? entry = null;
        foreach (var e in world.Services.Prefs.Snapshot()) if (e.Key == key) { entry = e; break; }
        // Unquoted, missing asks for the key to be absent. In quotes it is an ordinary value, so a
        // preference that holds the string "missing" can still be checked.
        if (want == "missing" && !c.Args[1].Quoted)
        {
            Check(c, entry is null, $"preference \"{key}\" to be missing", entry is { } found ? Describe(found) : "");
            return;
        }
        // Check throws here because it is given false; the return is for the compiler, which needs
        // it to treat en as assigned below.
        if (entry is not { } en) { Check(c, false, $"preference \"{key}\" to be {want}", "it is missing"); return; }
        // The stored type decides how the wanted text is read. For a stored int 7, "7" and "07"
        // match but "7.0" does not parse; a float is compared with a tolerance and a string
        // exactly. Text that does not parse as the stored type fails the expectation and is not a
        // bad line.
        bool ok = en.Type switch
        {
            PreferenceType.Int => int.TryParse(want, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i == en.IntValue,
            PreferenceType.Float => float.TryParse(want, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && ScriptValues.Near(f, en.FloatValue),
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

    private void ExpectColor(ScriptCommand c)
    {
        var o = Object(c, c.Arg(0));
        // The path is argument 0, so a fifth argument is the alpha; without it the colour is
        // expected to be opaque, with alpha 1.
        var want = new Rendering.Color(ScriptParser.Float(c, 1), ScriptParser.Float(c, 2), ScriptParser.Float(c, 3), c.Args.Length > 4 ? ScriptParser.Float(c, 4) : 1f);
        string expected = $"the colour of \"{o.Path}\" to be {ScriptValues.Show(want)}";
        if (ObjectFacts.ColorOf(o, out var why) is not { } color) throw ScriptException.Failed(c.Line, $"expected {expected}, found none: {why}");
        // Alpha is compared like the other channels, so a half-faded object fails a line that
        // gives three numbers.
        bool ok = ScriptValues.Near(color.R, want.R, ColorTolerance) && ScriptValues.Near(color.G, want.G, ColorTolerance)
            && ScriptValues.Near(color.B, want.B, ColorTolerance) && ScriptValues.Near(color.A, want.A, ColorTolerance);
        Check(c, ok, expected, ScriptValues.Show(color));
    }

    private void ExpectVector(ScriptCommand c)
    {
        bool inWorld = c.Verb.StartsWith("expect world ", StringComparison.Ordinal);
        // The last word of the verb: "expect world scale" gives "scale" and "expect position"
        // gives "position". Run sends just these two here, so what is not a position is a scale.
        string what = c.Verb[(c.Verb.LastIndexOf(' ') + 1)..];
        var o = Object(c, c.Arg(0));
        var (v, tolerance) = ScriptParser.Vector(c, 3, 3);
        var t = o.Transform;
        var actual = what == "position" ? (inWorld ? t.Position : t.LocalPosition) : (inWorld ? t.LossyScale : t.LocalScale);
        // The tolerance is null when the line gives none. The default then applies, and Within
        // leaves it out of the message.
        float tol = tolerance ?? ScriptValues.Tolerance;
        bool ok = ScriptValues.Near(actual.X, v[0], tol) && ScriptValues.Near(actual.Y, v[1], tol) && ScriptValues.Near(actual.Z, v[2], tol);
        Check(c, ok, $"{(inWorld ? "world" : "local")} {what} of \"{o.Path}\" to be {ScriptValues.Numbers(v)}{Within(tolerance)}", ScriptValues.Show(actual));
    }

    private void ExpectRotation(ScriptCommand c)
    {
        bool inWorld = c.Verb.StartsWith("expect world ", StringComparison.Ordinal);
        var o = Object(c, c.Arg(0));
        // Three numbers are Euler degrees and four are a quaternion in the order X, Y, Z, W. The
        // tolerance changes meaning with them: degrees for the first form, the measure of
        // SameRotation for the second.
        var (v, tolerance) = ScriptParser.Vector(c, 3, 4);
        var q = inWorld ? o.Transform.Rotation : o.Transform.LocalRotation;
        string expected = $"{(inWorld ? "world" : "local")} rotation of \"{o.Path}\" to be {ScriptValues.Numbers(v)}{Within(tolerance)}";
        if (v.Length == 4)
        {
            var w = new Quaternion(v[0], v[1], v[2], v[3]);
            Check(c, ScriptValues.SameRotation(q, w, tolerance ?? ScriptValues.Tolerance), expected, ScriptValues.Show(q));
            return;
        }
        // Compares the turn between the rotations and not the three numbers, because different
        // Euler triples can describe one rotation: 370 degrees about an axis equals 10. The Euler
        // form of the actual rotation is for the message.
        double degrees = DegreesBetween(q, Rotation3.Euler(v[0], v[1], v[2]));
        var euler = Rotation3.ToEuler(q);
        Check(c, degrees <= (tolerance ?? DegreesTolerance), expected + " (Euler degrees)",
            $"{ScriptValues.Show(euler)}, {degrees.ToString("0.####", CultureInfo.InvariantCulture)} degrees away");
    }

    /// <summary>The angle of the turn from one rotation to the other, accurate also for tiny angles.</summary>
    private static double DegreesBetween(Quaternion a, Quaternion b)
    {
        // The product is the turn that leads from a to b. Both are normalized first, so that its
        // parts are the sine and cosine of half the angle.
        var d = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        double axis = Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z);
        // The vector part has length sin(half) and W is cos(half); for a quarter turn both are
        // about 0.7071, Atan2 gives 45 degrees and doubling gives 90. Abs is needed because q and
        // -q are the same rotation, and it keeps the result between 0 and 180. An arc cosine of W
        // would lose small angles, as the cosine hardly changes near 1.
        return 2 * Math.Atan2(axis, Math.Abs(d.W)) * 180 / Math.PI;
    }

    private void ExpectState(ScriptCommand c)
    {
        var o = Object(c, c.Arg(0));
        var animator = (Animator)ComponentOf(c, o, nameof(Animator));
        int layer = ScriptParser.Int(c, 1, 0, int.MaxValue);
        // Layers count from 0, so with two layers 2 is already out of range. That is a finding
        // about the object and fails with exit 1, whereas a negative number is outside the range
        // given to the parser.
        if (layer >= animator.Layers.Count)
            throw ScriptException.Failed(c.Line, $"expected animator layer {layer} on \"{o.Path}\", found {animator.Layers.Count} layer{(animator.Layers.Count == 1 ? "" : "s")}");
        string state = animator.StateName(layer);
        // An empty state name is shown as "no state" in the message.
        Check(c, state == c.Arg(2), $"layer {layer} of the animator on \"{o.Path}\" to play \"{c.Arg(2)}\"", state.Length == 0 ? "no state" : $"\"{state}\"");
    }

    /// <summary>
    /// The common end of the expectations: does nothing when ok, otherwise throws with exit code 1
    /// and the script line.
    /// </summary>
    private static void Check(ScriptCommand c, bool ok, string expected, string found)
    {
        if (!ok) throw ScriptException.Failed(c.Line, $"expected {expected}, found {found}");
    }

    private string LastLines()
    {
        var lines = new List<string>();
        // App lines come first and engine lines after them, not in the order they were logged.
        // With five or more engine lines the excerpt therefore shows no app line.
        foreach (var l in world.Log.AppLines) lines.Add(l);
        foreach (var l in world.Log.EngineLines) lines.Add("engine: " + l);
        if (lines.Count == 0) return "an empty log";
        // The last five lines, or fewer if the log is shorter: 7 lines give GetRange(2, 5) and 3
        // lines give GetRange(0, 3).
        var tail = lines.GetRange(Math.Max(0, lines.Count - 5), Math.Min(5, lines.Count));
        return "the last lines: " + string.Join(" | ", tail);
    }

    private string FirstLineWith(string text)
    {
        // App lines are searched before engine lines, so "first" does not mean earliest across the
        // two. The engine prefix is added after the match and is not searched.
        foreach (var l in world.Log.AppLines) if (l.Contains(text, StringComparison.Ordinal)) return l;
        foreach (var l in world.Log.EngineLines) if (l.Contains(text, StringComparison.Ordinal)) return "engine: " + l;
        return "";
    }

    private static string Within(float? tolerance) => tolerance is { } t ? $" within {t.ToString(CultureInfo.InvariantCulture)}" : "";
    /// <summary>
    /// Lower case, as scripts write the words; bool.ToString would give "True".
    /// </summary>
    private static string Flag(bool b) => b ? "true" : "false";

    /// <summary>
    /// Joins with spaces, so the list reads like the arguments of an "expect urls" line.
    /// </summary>
    private static string Quoted(IReadOnlyList<string> items)
    {
        var quoted = new string[items.Count];
        for (int i = 0; i < quoted.Length; i++) quoted[i] = $"\"{items[i]}\"";
        return string.Join(" ", quoted);
    }
}
