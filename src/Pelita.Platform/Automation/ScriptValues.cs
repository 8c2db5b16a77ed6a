/*
 * Connects the words of a script with the fields and properties of components through reflection.
 * To write, Member finds the member by name, TryRead turns the word into a value of its type, and
 * Set stores it inside an operation of the world's loop. To compare, Matches takes the value read
 * from the member, reads the word as the same type and lets Same decide with a small tolerance.
 * Show turns values back into text for messages. The class keeps no state, and a type that scripts
 * should both read and compare needs its place in Readable, TryRead, Same and Show alike.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Automation;

/// <summary>
/// A component's public fields and properties as scripts read and write them: one way of naming a
/// member and one way of reading a script word as a value of its type, shared by
/// <c>expect field</c> and <c>set</c>. Numbers compare within <see cref="Tolerance"/>.
/// </summary>
internal static class ScriptValues
{
    /// <summary>
    /// An absolute difference: 1 and 1.00005 are equal, 1 and 1.001 are not. Near 10000
    /// neighbouring floats lie further apart than this, so there only identical values match.
    /// </summary>
    public const float Tolerance = 1e-4f;

    /// <summary>The member named exactly so, or with its first letter upper-cased (as scene files write them).</summary>
    public static MemberInfo Member(ScriptCommand c, Component component, string name)
    {
        // Goes through the members twice so that an exact name wins: if a class has both speed and
        // Speed, "speed" means the first.
        var members = StateDump.Members(component.GetType());
        foreach (var m in members) if (m.Name == name) return m;
        // An empty name has no first letter to change, so it goes straight to the error.
        if (name.Length > 0)
        {
            string upper = char.ToUpperInvariant(name[0]) + name[1..];
            foreach (var m in members) if (m.Name == upper) return m;
        }
        var names = new List<string>();
        foreach (var m in members) names.Add(m.Name);
        throw ScriptException.Bad(c.Line, $"{component.GetType().Name} has no public field or property \"{name}\"{Data.Suggest.DidYouMean(name, names)}");
    }

    /// <summary>
    /// Takes fields and properties only; another kind of member fails the cast.
    /// </summary>
    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>
    /// Reflection wraps an exception from a getter, so the inner message is the one reported. It
    /// counts as a failed expectation, not as a bad line.
    /// </summary>
    public static object? Get(ScriptCommand c, MemberInfo m, Component component)
    {
        try { return m is FieldInfo f ? f.GetValue(component) : ((PropertyInfo)m).GetValue(component); }
        catch (TargetInvocationException e) { throw ScriptException.Failed(c.Line, $"reading {component.GetType().Name}.{m.Name} failed: {e.InnerException?.Message}"); }
    }

    /// <summary>Writes the member as another component's code would; a setter that throws is
    /// reported by the frame loop like any failing step.</summary>
    public static void Set(ScriptCommand c, World world, MemberInfo m, Component component, ScriptToken word)
    {
        string what = $"{component.GetType().Name}.{m.Name}";
        // Refuses readonly and const fields, and properties without a public setter, before the
        // word is even read.
        bool writable = m switch
        {
            FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
            PropertyInfo p => p.SetMethod is { IsPublic: true },
            _ => false,
        };
        if (!writable) throw ScriptException.Bad(c.Line, $"{what} cannot be set: it is read-only");
        var type = TypeOf(m);
        // Read before the operation starts, so a word that doesn't fit is reported as a bad line
        // and never reaches the component.
        if (!TryRead(world, word, type, out var value, out var error)) throw ScriptException.Bad(c.Line, $"{what}: {error}");
        world.Loop.RunOperation(component, "set " + m.Name, () =>
        {
            try
            {
                if (m is FieldInfo f) f.SetValue(component, value);
                else ((PropertyInfo)m).SetValue(component, value);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Takes the setter's own exception out of reflection's wrapper and throws it with
                // its stack trace kept, so the loop sees the real error.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        });
    }

    /// <summary>Whether the member's value is what the script word says; a word that cannot be a
    /// value of the member's type is a bad line.</summary>
    public static bool Matches(ScriptCommand c, World world, MemberInfo member, object? actual, ScriptToken word)
    {
        var type = TypeOf(member);
        // Only the unquoted word means no value; a quoted "null" is compared as text.
        if (!word.Quoted && word.Text == "null") return actual is null;
        // References compare by path: the object a script names may be gone, and that is a finding.
        switch (actual)
        {
            case null: return false;
            case SceneObject o: return word.Text == o.Path || word.Text == "@" + o.Path;
            case Component comp: return word.Text == Show(comp) || word.Text == "@" + comp.Owner.Path;
        }
        // A member declared as object or an interface says nothing about how to read the word, so
        // the type of its present value is used: an object field holding the int 3 has its word
        // read as an int.
        var target = Readable(type) ? type : actual.GetType();
        // Types that can't be read from a word are compared by their text in the invariant
        // culture.
        if (!Readable(target)) return word.Text == Convert.ToString(actual, CultureInfo.InvariantCulture);
        if (!TryRead(world, word, target, out var wanted, out var error)) throw ScriptException.Bad(c.Line, $"{c.Arg(1)}.{member.Name}: {error}");
        return Same(actual, wanted);
    }

    /// <summary>
    /// Decides whether Matches reads the word as a value or compares text. A nullable type counts
    /// as the type inside it, so int? is treated as int.
    /// </summary>
    private static bool Readable(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3)
            || t == typeof(Quaternion) || t == typeof(Color) || t == typeof(TimeSpan);
    }

    /// <summary>Reads a script word as a value of <paramref name="type"/>.</summary>
    public static bool TryRead(World world, ScriptToken word, Type type, out object? value, out string error)
    {
        // On success error is empty and value may be null; on failure the method returns false and
        // error says why. It does not throw for an unreadable word, so the callers choose how to
        // report it.
        value = null;
        error = "";
        string s = word.Text;
        var underlying = Nullable.GetUnderlyingType(type);
        if (!word.Quoted && s == "null")
        {
            // Reference types and nullable types accept null, while a plain int does not.
            if (!type.IsValueType || underlying is not null) return true;
            error = $"a {type.Name} cannot be null";
            return false;
        }
        type = underlying ?? type;
        // Takes any word as it stands, so an unquoted 3 becomes the string "3".
        if (type == typeof(string)) { value = s; return true; }
        if (type == typeof(bool))
        {
            if (bool.TryParse(s, out var b)) { value = b; return true; }
            return Fail("expected true or false", s, out error);
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            // Reads every whole number as a long first and then narrows it. For a byte, 300 passes
            // this line and overflows in ChangeType, which gives the more exact message about the
            // range.
            if (!long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return Fail("expected a whole number", s, out error);
            try { value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture); return true; }
            catch (OverflowException) { return Fail($"the number is out of range for {type.Name}", s, out error); }
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d)) return Fail("expected a number", s, out error);
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (type.IsEnum)
        {
            // A number is accepted only if the enum defines it: with values 0 to 2, the word 2 is
            // read and 7 is refused. Names must match in letter case.
            if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                var numbered = Enum.ToObject(type, n);
                if (Enum.IsDefined(type, numbered)) { value = numbered; return true; }
            }
            else if (Enum.IsDefined(type, s)) { value = Enum.Parse(type, s); return true; }
            return Fail($"expected one of {string.Join(", ", Enum.GetNames(type))}", s, out error);
        }
        if (type == typeof(TimeSpan))
        {
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !double.IsFinite(secs)) return Fail("expected seconds as a number", s, out error);
            // Scripts write a TimeSpan as plain seconds, so 1.5 is a second and a half.
            value = TimeSpan.FromSeconds(secs);
            return true;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion) || type == typeof(Color))
            return TryReadNumbers(s, type, out value, out error);
        // Covers SceneObject and every component class; the word is then a path in the current
        // scene.
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
            return TryReadReference(world, s, type, out value, out error);
        error = $"a {type.Name} cannot be written in a script";
        return false;
    }

    /// <summary>
    /// Expects one of the four types its caller tests for; any type other than Vector2, Vector3 and
    /// Quaternion is treated as a Color.
    /// </summary>
    private static bool TryReadNumbers(string s, Type type, out object? value, out string error)
    {
        value = null;
        error = "";
        var (min, max, shape) = type == typeof(Vector2) ? (2, 2, "2 numbers, like \"0 1\"")
            : type == typeof(Vector3) ? (3, 3, "3 numbers, like \"0 1 0\"")
            : type == typeof(Quaternion) ? (3, 4, "a rotation: 3 numbers (Euler degrees) or 4 (quaternion x y z w)")
            : (3, 4, "a colour: 3 or 4 numbers from 0 to 1");
        // Drops brackets around the numbers and splits at commas and spaces, so "<0, 1, 0>",
        // "(0,1,0)" and "0 1 0" all give the same three parts.
        var parts = s.Trim().TrimStart('<', '[', '(').TrimEnd('>', ']', ')').Split([',', ' '], StringSplitOptions.RemoveEmptyEntries);
        var v = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                return Fail("expected " + shape, s, out error);
        // The length is checked before the values are picked by index below, which relies on at
        // least min numbers being there.
        if (v.Length < min || v.Length > max) return Fail("expected " + shape, s, out error);
        // Three numbers for a rotation are Euler degrees. Four are a quaternion scaled to length
        // 1, so "0 0 0 2" becomes 0 0 0 1. A colour without a fourth number gets alpha 1.
        value = type == typeof(Vector2) ? new Vector2(v[0], v[1])
            : type == typeof(Vector3) ? new Vector3(v[0], v[1], v[2])
            : type == typeof(Quaternion) ? (v.Length == 3 ? Rotation3.Euler(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])))
            : new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        return true;
    }

    /// <summary>
    /// The @ before the path is optional. When the path finds nothing, the error is the one
    /// ObjectPaths.Find gave.
    /// </summary>
    private static bool TryReadReference(World world, string s, Type type, out object? value, out string error)
    {
        value = null;
        var o = ObjectPaths.Find(world, s.StartsWith('@') ? s[1..] : s, out error);
        if (o is null) return false;
        if (type == typeof(SceneObject)) { value = o; return true; }
        // Takes the first live component that fits the member's type, derived classes included, so
        // a Collider member accepts any kind of collider on the object.
        foreach (var comp in o.Components)
            if (!comp.IsDestroyed && type.IsInstanceOfType(comp)) { value = comp; return true; }
        error = $"\"{o.Path}\" has no {type.Name}";
        return false;
    }

    /// <summary>
    /// Returns false so that a caller can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(string what, string text, out string error)
    {
        error = $"{what}, not \"{text}\"";
        return false;
    }

    /// <summary>Equal values; numbers within <see cref="Tolerance"/>, rotations of either sign.</summary>
    public static bool Same(object? a, object? b) => (a, b) switch
    {
        (float x, float y) => Near(x, y),
        (double x, double y) => Math.Abs(x - y) <= Tolerance,
        (Vector2 x, Vector2 y) => Near(x.X, y.X) && Near(x.Y, y.Y),
        (Vector3 x, Vector3 y) => Near(x.X, y.X) && Near(x.Y, y.Y) && Near(x.Z, y.Z),
        (Color x, Color y) => Near(x.R, y.R) && Near(x.G, y.G) && Near(x.B, y.B) && Near(x.A, y.A),
        (Quaternion x, Quaternion y) => SameRotation(x, y, Tolerance),
        (TimeSpan x, TimeSpan y) => Math.Abs((x - y).TotalSeconds) <= Tolerance,
        _ => Equals(a, b),
    };

    /// <summary>
    /// A quaternion and its negative are the same rotation, so 0 0 0 1 equals 0 0 0 -1. The sign
    /// has to flip for all four components together; testing each one alone would let different
    /// rotations pass.
    /// </summary>
    public static bool SameRotation(Quaternion q, Quaternion w, float tolerance) =>
        (Near(q.X, w.X, tolerance) && Near(q.Y, w.Y, tolerance) && Near(q.Z, w.Z, tolerance) && Near(q.W, w.W, tolerance))
        || (Near(q.X, -w.X, tolerance) && Near(q.Y, -w.Y, tolerance) && Near(q.Z, -w.Z, tolerance) && Near(q.W, -w.W, tolerance));

    /// <summary>
    /// A difference equal to the tolerance still counts as near. NaN is near nothing, itself
    /// included, because comparisons with it are false.
    /// </summary>
    public static bool Near(float a, float b, float tolerance = Tolerance) => MathF.Abs(a - b) <= tolerance;

    /// <summary>A value as a failure message shows it.</summary>
    public static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        SceneObject o => o.Path,
        Component c => $"@{c.Owner?.Path}:{c.GetType().Name}",
        float f => Number(f),
        Vector2 v => Numbers(v.X, v.Y),
        Vector3 v => Numbers(v.X, v.Y, v.Z),
        Quaternion q => Numbers(q.X, q.Y, q.Z, q.W),
        Color k => Numbers(k.R, k.G, k.B, k.A),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// Shows at most four decimals and drops trailing zeros: 0.5 stays 0.5 and 1.00004 becomes 1.
    /// The invariant culture keeps the decimal point a dot.
    /// </summary>
    public static string Number(float f) => f.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives "1.5 0 2" for 1.5, 0 and 2, a form that TryReadNumbers can read, so numbers from a
    /// message can be pasted into a script in quotes.
    /// </summary>
    public static string Numbers(params float[] v) => string.Join(" ", Array.ConvertAll(v, Number));
}
