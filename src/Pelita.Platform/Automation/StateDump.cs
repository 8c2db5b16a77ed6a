/*
 * Serialises a running world to indented JSON and saves it to disk. TryWrite checks the path
 * through CanWrite, builds the text with ToJson, then creates the folder and writes the file.
 * ToJson streams sections in a fixed order through one forward-only writer, so helpers must leave
 * the nesting as they found it. Component members are found by reflection in Members, whose
 * per-type results are cached in a static dictionary under a lock, and Value turns each result
 * into JSON, recursing until a depth limit.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Pelita.Platform.Animation;
using Pelita.Platform.Audio;
using Pelita.Platform.Prefs;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Automation;

/// <summary>
/// The whole state of a world as JSON: scene, frame, time, every object (local and world transform,
/// sibling index, child count, the colour it shows, its components with their public fields and
/// properties, what its animator's layers play), preferences, debug log, every link opened, quit
/// flag, audio playing. Vectors, rotations and colours are arrays; references are paths. It holds
/// what scripts can expect, so a failed run's dump shows what the expectation saw.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Component members enter Value at depth 1. A list there opens an array, its items are at
    /// depth 2, the members of those items at 3, and members of objects found there at 4, where
    /// objects and lists become plain strings. The limit also ends cycles between ordinary objects.
    /// </summary>
    private const int MaxDepth = 4;

    /// <summary>Writes the state to <paramref name="path"/> (creating its folder), or says in one line why not.</summary>
    public static bool TryWrite(World world, string path, out string error)
    {
        // Checked before the world is serialised, so a bad path costs nothing. This call also sets
        // error to the empty string that a successful write returns.
        if (!CanWrite(path, out error)) return false;
        // Stays outside the try: an exception while reading the world reaches the caller instead
        // of being reported as a failed write.
        string json = ToJson(world);
        try
        {
            // The full path is taken first so that a bare file name resolves to the current
            // directory. At a root, GetDirectoryName returns null and there is no folder to
            // create.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write the dump to \"{path}\": {e.Message}";
            return false;
        }
    }

    /// <summary>False, with the reason, for a path that is empty, a folder or a special file (a named
    /// pipe would hold the run until something reads it).</summary>
    public static bool CanWrite(string path, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(path)) { error = "the dump needs a file name, and the one given is empty"; return false; }
        try
        {
            // The result is dropped; the call is made for the exceptions it raises on a malformed
            // path.
            Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"\"{path}\" is not a usable file name: {e.Message}";
            return false;
        }
        var kind = FileSystemProbe.Kind(path);
        // A missing path is accepted because the write creates the file.
        if (kind is PathKind.RegularFile or PathKind.Missing) return true;
        error = $"cannot write the dump to \"{path}\": it is {FileSystemProbe.Describe(kind)}; give the name of a regular file";
        return false;
    }

    public static string ToJson(World world)
    {
        using var stream = new MemoryStream();
        // The inner using block disposes the writer, which flushes its buffer into the stream.
        // Reading the stream before that block ends would give truncated JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", world.SceneName);
            w.WriteNumber("frame", world.Time.Frame);
            w.WriteNumber("time", world.Time.Total);
            // Taken once and used for both the objects and the audio section, so both cover the
            // same list.
            var all = ObjectPaths.All(world);
            w.WriteStartArray("objects");
            foreach (var o in all) WriteObject(w, o);
            w.WriteEndArray();

            w.WriteStartObject("prefs");
            foreach (var e in world.Services.Prefs.Snapshot())
            {
                w.WritePropertyName(e.Key);
                switch (e.Type)
                {
                    case PreferenceType.Int: w.WriteNumberValue(e.IntValue); break;
                    case PreferenceType.Float: Number(w, e.FloatValue); break;
                    default: w.WriteStringValue(e.StringValue); break;
                }
            }
            w.WriteEndObject();

            w.WriteStartObject("log");
            Strings(w, "app", world.Log.AppLines);
            Strings(w, "engine", world.Log.EngineLines);
            w.WriteEndObject();
            Strings(w, "urls", world.Services.Urls.Opened);
            w.WriteBoolean("quit", world.QuitRequested);
            w.WriteStartArray("audioPlaying");
            // A source with a clip gives the object's path, a colon and the clip's path; without a
            // clip, the path alone. An object with two playing sources appears twice.
            foreach (var o in all)
                foreach (var c in o.Components)
                    if (c is AudioSource { Playing: true, IsDestroyed: false } a) w.WriteStringValue(o.Path + (a.Clip is { } clip ? ": " + clip.Path : ""));
            w.WriteEndArray();
            // Called while the root object is still open, so it must write complete named
            // properties and close whatever it opens.
            ScriptAds.Dump(w, world);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Strings(Utf8JsonWriter w, string name, IEnumerable<string> lines)
    {
        w.WriteStartArray(name);
        foreach (var l in lines) w.WriteStringValue(l);
        w.WriteEndArray();
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteString("name", o.Name);
        w.WriteBoolean("activeSelf", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        w.WritePropertyName("position"); Value(w, o.Transform.LocalPosition, 0);
        w.WritePropertyName("rotation"); Value(w, o.Transform.LocalRotation, 0);
        w.WritePropertyName("scale"); Value(w, o.Transform.LocalScale, 0);
        w.WritePropertyName("worldPosition"); Value(w, o.Transform.Position, 0);
        w.WritePropertyName("worldRotation"); Value(w, o.Transform.Rotation, 0);
        w.WritePropertyName("worldScale"); Value(w, o.Transform.LossyScale, 0);
        w.WriteNumber("siblingIndex", o.SiblingIndex);
        // Destroyed children can still be in the list, so they are skipped to count the live ones.
        int children = 0;
        foreach (var child in o.Children) if (!child.IsDestroyed) children++;
        w.WriteNumber("childCount", children);
        w.WritePropertyName("color"); Value(w, ObjectFacts.ColorOf(o, out _), 0);
        // Gathered while the components array is open and written after it closes, since the
        // writer cannot go back.
        var texts = new List<string>();
        w.WriteStartArray("components");
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            if (c is Animator animator) States(w, animator);
            foreach (var m in Members(c.GetType()))
            {
                object? v;
                // The value is read before its name is written. When a getter throws, reflection
                // wraps the exception and the member is left out; with the name already written,
                // the next name would be invalid JSON.
                try { v = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c); }
                catch (TargetInvocationException) { continue; }
                // Only string values of a member named exactly "Text" are collected; they also
                // stay under their component.
                if (m.Name == "Text" && v is string s) texts.Add(s);
                w.WritePropertyName(m.Name);
                Value(w, v, 1);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Strings(w, "texts", texts);
        w.WriteEndObject();
    }

    // What each layer plays, as "expect state" reads it.
    private static void States(Utf8JsonWriter w, Animator animator)
    {
        w.WriteStartArray("states");
        // A layer's index is its position in the array.
        for (int l = 0; l < animator.Layers.Count; l++)
        {
            w.WriteStartObject();
            w.WriteString("state", animator.StateName(l));
            w.WriteNumber("normalizedTime", animator.NormalizedTime(l));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static readonly Dictionary<Type, MemberInfo[]> members = [];

    /// <summary>
    /// Returns the cached array itself, so callers must not change it.
    /// </summary>
    internal static MemberInfo[] Members(Type type)
    {
        lock (members)
        {
            if (members.TryGetValue(type, out var cached)) return cached;
            var list = new List<MemberInfo>();
            foreach (var m in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
            {
                // Members declared by Component or object are dropped for every type; a property
                // overridden in a subclass counts as declared there and is kept.
                if (m.DeclaringType == typeof(Component) || m.DeclaringType == typeof(object)) continue;
                // Properties need a public getter and no index parameters, because callers read
                // them with GetValue and no arguments.
                if (m is FieldInfo) list.Add(m);
                else if (m is PropertyInfo p && p.GetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) list.Add(m);
            }
            return members[type] = [.. list];
        }
    }

    private static void Value(Utf8JsonWriter w, object? v, int depth)
    {
        // Case order matters: string is also IEnumerable, and scene objects and components must
        // become path references before the default case would expand their members. Numeric types
        // not named here, such as uint, end up as strings.
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int or long or short or byte: w.WriteNumberValue(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); break;
            case float f: Number(w, f); break;
            case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case string s: w.WriteStringValue(s); break;
            // A value with no matching enum name comes out as its number in text.
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector2 v2: Floats(w, v2.X, v2.Y); break;
            case Vector3 v3: Floats(w, v3.X, v3.Y, v3.Z); break;
            case Quaternion q: Floats(w, q.X, q.Y, q.Z, q.W); break;
            case Color c: Floats(w, c.R, c.G, c.B, c.A); break;
            case TimeSpan t: w.WriteNumberValue(t.TotalSeconds); break;
            case DateTime dt: w.WriteStringValue(dt.ToString("O", System.Globalization.CultureInfo.InvariantCulture)); break;
            case SceneObject o: w.WriteStringValue("@" + o.Path); break;
            // A component without an owner gives "@:" followed by its type name.
            case Component c: w.WriteStringValue($"@{c.Owner?.Path}:{c.GetType().Name}"); break;
            case SoundClip a: w.WriteStringValue(a.Path); break;
            case Sprite a: w.WriteStringValue(a.Path); break;
            case MeshAsset a: w.WriteStringValue(a.Path); break;
            case FontAsset a: w.WriteStringValue(a.Path); break;
            case OperationCall call:
                w.WriteStartObject();
                w.WriteString("target", $"@{call.Target.Owner?.Path}:{call.Target.GetType().Name}");
                w.WriteString("call", call.Operation);
                w.WritePropertyName("arg"); Value(w, call.Argument, depth + 1);
                w.WriteEndObject();
                break;
            // Dictionaries take this route too: each key-value pair is a struct, so it is written
            // as its ToString text.
            case IEnumerable list when depth < MaxDepth:
                w.WriteStartArray();
                foreach (var item in list) Value(w, item, depth + 1);
                w.WriteEndArray();
                break;
            default:
                // Structs without a case above are written as text at any depth, as are delegates.
                if (depth >= MaxDepth || v.GetType().IsValueType || v is Delegate || v is IEnumerable) { w.WriteStringValue(v.ToString()); break; }
                w.WriteStartObject();
                foreach (var m in Members(v.GetType()))
                {
                    object? mv;
                    // Read before the name is written, as in WriteObject, so a throwing getter
                    // drops the whole pair.
                    try { mv = m is FieldInfo f2 ? f2.GetValue(v) : ((PropertyInfo)m).GetValue(v); }
                    catch (TargetInvocationException) { continue; }
                    w.WritePropertyName(m.Name);
                    Value(w, mv, depth + 1);
                }
                w.WriteEndObject();
                break;
        }
    }

    private static void Floats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        // Each element is checked alone, so one bad component leaves the others numeric, as in [1,
        // "NaN", 0].
        foreach (var f in values) Number(w, f);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity: those are written as the strings "NaN", "Infinity", "-Infinity".
    private static void Number(Utf8JsonWriter w, float f)
    {
        // Utf8JsonWriter throws on a non-finite number, so the test must come before the write.
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
