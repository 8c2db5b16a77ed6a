using System.Collections;
using System.Globalization;
using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using YamlDotNet.Core;

namespace Pelita.Platform.Data;

/// <summary>
/// Turns a YAML value into a value of a field's type: numbers, flags, text, enums, colours,
/// vectors, rotations, lists and arrays, object and component references, assets, bound
/// operation calls, and plain data classes written as mappings. Every refusal says what was expected.
/// </summary>
internal sealed class ValueReader(SceneBuilder builder)
{
    private static readonly string[] builtInSprites = ["rect", "rounded", "circle", "triangle"];
    private static readonly string[] builtInMeshes = ["sphere", "cube", "cylinder", "cone", "torus", "plane"];
    private static readonly string[] callKeys = ["target", "component", "call", "arg"];
    private static readonly string[] referenceKeys = ["object", "component"];

    public bool Read(Node node, Type type, Scope scope, out object? value)
    {
        value = null;
        var file = scope.File;
        var underlying = Nullable.GetUnderlyingType(type);
        if (node.IsNull && type != typeof(string))
        {
            if (!type.IsValueType || underlying is not null) return true;
            return Fail(file, node, $"expected {Describe(type)}, not an empty value");
        }
        if (underlying is not null) type = underlying;

        if (type == typeof(bool))
        {
            if (node.IsScalar && bool.TryParse(node.Span, out var flag)) { value = flag; return true; }
            return Fail(file, node, "expected true or false");
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            if (node.IsScalar && long.TryParse(node.Span, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                try { value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture); return true; }
                catch (OverflowException) { return Fail(file, node, $"the number {node.Text} is out of range for {Describe(type)}"); }
            }
            return Fail(file, node, "expected a whole number, like 3");
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (!Number(node, out var d)) return Fail(file, node, "expected a number, like 1.5");
            if (type == typeof(float) && !FitsFloat(d)) return Fail(file, node, OutOfFloatRange);
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (type == typeof(string))
        {
            // A plain "~" or nothing is the empty text; every other scalar is taken as written.
            if (node.IsScalar) { value = node.Style is ScalarStyle.Plain && node.Span is "~" ? "" : node.Text; return true; }
            return Fail(file, node, "expected a text (put it in quotes when it has special characters)");
        }
        if (type.IsEnum) return ReadEnum(node, type, file, out value);
        if (type == typeof(Vector2)) return Numbers(node, file, 2, 2, "a list of 2 numbers, like [0, 1]", out var v2) && Set(new Vector2(v2[0], v2[1]), out value);
        if (type == typeof(Vector3)) return Numbers(node, file, 3, 3, "a list of 3 numbers, like [0, 1, 0]", out var v3) && Set(new Vector3(v3[0], v3[1], v3[2]), out value);
        if (type == typeof(Quaternion))
        {
            if (!Numbers(node, file, 3, 4, "a rotation: 3 numbers (Euler degrees, like [0, 30, 0]) or 4 (quaternion x, y, z, w)", out var q)) return false;
            value = q.Length == 3 ? Rotation3.Euler(q[0], q[1], q[2]) : new Quaternion(q[0], q[1], q[2], q[3]);
            return true;
        }
        if (type == typeof(Color))
        {
            if (!Numbers(node, file, 3, 4, "a colour: a list of 3 or 4 numbers from 0 to 1, like [1, 0.5, 0, 1]", out var c)) return false;
            value = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
            return true;
        }
        if (type == typeof(TimeSpan))
        {
            if (Number(node, out var secs))
            {
                if (Math.Abs(secs) >= TimeSpan.MaxValue.TotalSeconds) return Fail(file, node, $"the time span {secs.ToString(CultureInfo.InvariantCulture)} seconds is longer than any clock can count");
                value = TimeSpan.FromSeconds(secs);
                return true;
            }
            if (node.IsScalar && TimeSpan.TryParse(node.Span, CultureInfo.InvariantCulture, out var span)) { value = span; return true; }
            return Fail(file, node, "expected a time span: seconds as a number, or \"hh:mm:ss\"");
        }
        if (type == typeof(SceneObject))
        {
            if (!Reference(node, file, out var path)) return false;
            var o = scope.Resolve(path, out var error);
            if (o is null) return Fail(file, node, error);
            value = o;
            return true;
        }
        if (typeof(Component).IsAssignableFrom(type)) return ReadComponent(node, type, scope, out value);
        if (type == typeof(SoundClip) || type == typeof(Sprite) || type == typeof(MeshAsset) || type == typeof(FontAsset)) return ReadAsset(node, type, file, out value);
        if (type == typeof(OperationCall)) return ReadCall(node, scope, out value);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadList(node, type.GetElementType()!, scope, out value, array: true);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(node, type.GetGenericArguments()[0], scope, out value, array: false);
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null && type != typeof(object)) return ReadData(node, type, scope, out value);
        return Fail(file, node, $"fields of type {type.Name} cannot be set from a scene file");
    }

    private static bool Set(object v, out object? value) { value = v; return true; }

    private bool Fail(ParsedFile file, Node node, string message)
    {
        builder.Error(file, node, message);
        return false;
    }

    private const string OutOfFloatRange = "this number is out of range: numbers here are single precision, from about -3.4e38 to 3.4e38";

    // Finite as a double is not enough: 1e39 would become infinity in a float field.
    private static bool FitsFloat(double d) => Math.Abs(d) <= float.MaxValue;

    private static bool Number(Node node, out double d)
    {
        d = 0;
        return node.IsScalar && double.TryParse(node.Span, NumberStyles.Float, CultureInfo.InvariantCulture, out d) && double.IsFinite(d);
    }

    private bool Numbers(Node node, ParsedFile file, int min, int max, string expected, out float[] result)
    {
        result = [];
        if (!node.IsSequence || node.Count < min || node.Count > max)
            return Fail(file, node, $"expected {expected}");
        result = new float[node.Count];
        for (int i = 0; i < result.Length; i++)
        {
            if (!Number(node[i], out var d)) return Fail(file, node[i], $"expected a number here ({expected})");
            if (!FitsFloat(d)) return Fail(file, node[i], OutOfFloatRange);
            result[i] = (float)d;
        }
        return true;
    }

    private bool ReadEnum(Node node, Type type, ParsedFile file, out object? value)
    {
        value = null;
        if (node.IsScalar)
        {
            var s = node.Span;
            if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                value = Enum.ToObject(type, n);
                if (Enum.IsDefined(type, value)) return true;
                value = null;
                return Fail(file, node, $"{node.Text} is not the number of any of {Names(type)}");
            }
            if (Enum.TryParse(type, s, ignoreCase: true, out var named) && !s.Contains(',')) { value = named; return true; }
            string text = node.Text;
            return Fail(file, node, $"expected one of {Names(type)} (or its number), not \"{text}\"{Suggest.DidYouMean(text, Enum.GetNames(type))}");
        }
        return Fail(file, node, $"expected one of {Names(type)} (or its number)");
    }

    private static string Names(Type type) => string.Join(", ", Enum.GetNames(type));

    /// <summary>A quoted "@path"; "@@" starts a literal text that begins with "@".</summary>
    private bool Reference(Node node, ParsedFile file, out string path)
    {
        path = "";
        if (node.IsScalar && node.Span.StartsWith('@') && !node.Span.StartsWith("@@", StringComparison.Ordinal)) { path = node.Text; return true; }
        return Fail(file, node, "expected an object reference: a path from a root in quotes, like \"@Canvas/Panel/Start\"");
    }

    private bool ReadComponent(Node node, Type type, Scope scope, out object? value)
    {
        value = null;
        var file = scope.File;
        Node objectNode = node;
        string? typeName = null;
        Node? typeNode = null;
        if (node.IsMapping)
        {
            builder.CheckKeys(file, node, "a component reference", referenceKeys);
            objectNode = node.Get("object") ?? node;
            typeNode = node.Get("component");
            if (typeNode is { IsScalar: true } tn && tn.Span.Length > 0) typeName = tn.Text;
            else if (typeNode is not null) return Fail(file, typeNode.Value, "expected \"component:\" to be a component class name");
            if (node.Get("object") is null) return Fail(file, node, $"expected a component reference like {{ object: \"@Path\", component: {type.Name} }}");
        }
        else if (!node.IsScalar)
            return Fail(file, node, $"expected a reference to a {type.Name}: \"@Path\" or {{ object: \"@Path\", component: {type.Name} }}");
        if (!Reference(objectNode, file, out var path)) return false;
        var o = scope.Resolve(path, out var error);
        if (o is null) return Fail(file, objectNode, error);

        var wanted = type;
        if (typeName is not null)
        {
            if (!builder.Registry.TryGet(typeName, out var named))
                return Fail(file, typeNode!.Value, $"unknown component \"{typeName}\"{Suggest.DidYouMean(typeName, builder.Registry.Names)}");
            if (!type.IsAssignableFrom(named))
                return Fail(file, typeNode!.Value, $"this field holds a {type.Name}; a {typeName} is not one");
            wanted = named;
        }
        Component? found = null;
        int count = 0;
        var present = new List<string>();
        foreach (var c in o.Components)
        {
            present.Add(c.GetType().Name);
            if (!wanted.IsInstanceOfType(c)) continue;
            count++;
            found ??= c;
        }
        if (count == 0)
            return Fail(file, objectNode, $"\"{path}\" has no {wanted.Name} component; {(present.Count == 0 ? "it has no components" : "it has " + string.Join(", ", present))}");
        if (count > 1 && typeName is null)
            return Fail(file, objectNode, $"\"{path}\" has {count} components that are a {type.Name}; name one: {{ object: \"{path}\", component: TypeName }}");
        value = found;
        return true;
    }

    private bool ReadAsset(Node node, Type type, ParsedFile file, out object? value)
    {
        value = null;
        if (!node.IsScalar || node.Span.IsEmpty)
            return Fail(file, node, $"expected a path under the content folder for a {Describe(type)}, like sounds/click.ogg");
        string path = node.Text.Replace('\\', '/');
        bool builtIn = !Path.GetFileName(path).Contains('.');
        if (builtIn && (type == typeof(Sprite) || type == typeof(MeshAsset)))
        {
            var names = type == typeof(Sprite) ? builtInSprites : builtInMeshes;
            if (Array.IndexOf(names, path) < 0)
                return Fail(file, node, $"unknown built-in {(type == typeof(Sprite) ? "shape" : "mesh")} \"{path}\"; built-ins are {string.Join(", ", names)} (a file path needs its extension)");
        }
        else if (!builder.HasFile(path))
        {
            var near = new List<string>();
            var dir = Path.Combine(builder.ContentDir, Path.GetDirectoryName(path) ?? "");
            if (SceneBuilder.IsSafeRelative(path) && Directory.Exists(dir))
                foreach (var f in Directory.EnumerateFiles(dir)) near.Add(Path.GetRelativePath(builder.ContentDir, f).Replace('\\', '/'));
            return Fail(file, node, $"missing asset file \"{path}\" (looked in {builder.ContentDir}){Suggest.DidYouMean(path, near)}");
        }
        value = type == typeof(SoundClip) ? new SoundClip(path)
            : type == typeof(Sprite) ? new Sprite(path)
            : type == typeof(MeshAsset) ? new MeshAsset(path)
            : new FontAsset(path);
        return true;
    }

    private bool ReadList(Node node, Type element, Scope scope, out object? value, bool array)
    {
        value = null;
        if (!node.IsSequence) return Fail(scope.File, node, $"expected a list of {Describe(element)} (like [a, b] or lines starting with \"- \")");
        var items = new List<object?>(node.Count);
        bool ok = true;
        for (int i = 0; i < node.Count; i++)
        {
            if (Read(node[i], element, scope, out var v)) items.Add(v);
            else ok = false;
        }
        if (!ok) return false;
        if (array)
        {
            var a = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) a.SetValue(items[i], i);
            value = a;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), items.Count)!;
            foreach (var v in items) list.Add(v);
            value = list;
        }
        return true;
    }

    private bool ReadData(Node node, Type type, Scope scope, out object? value)
    {
        value = null;
        var file = scope.File;
        if (!node.IsMapping)
            return Fail(file, node, $"expected {Describe(type)}: a mapping with {string.Join(", ", ConfigMember.FileNames(type))}");
        var instance = Activator.CreateInstance(type)!;
        builder.Recorder?.Data(instance);
        bool ok = true;
        for (int i = 0; i < node.Count; i++)
        {
            var (k, v) = (node.Key(i), node.Value(i));
            var member = ConfigMember.Find(type, k.Span);
            if (member is null) { ok = Fail(file, k, SceneBuilder.UnknownField(type, k.Text)); continue; }
            if (!Read(v, member.Type, scope, out var mv)) { ok = false; continue; }
            try { member.Set(instance, mv); }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException)
            {
                ok = Fail(file, v, $"setting {type.Name}.{member.Name} failed: {(e.InnerException ?? e).Message}");
                continue;
            }
            builder.Recorder?.DataMember(instance, member, mv);
        }
        value = instance;
        return ok;
    }

    private bool ReadCall(Node node, Scope scope, out object? value)
    {
        value = null;
        var file = scope.File;
        if (!node.IsMapping)
            return Fail(file, node, "expected a call: { target: \"@Path\", component: TypeName, call: operation, arg: value } (component and arg optional)");
        builder.CheckKeys(file, node, "a call", callKeys);
        var foundCall = node.Get("call");
        var compNode = node.Get("component");
        var argNode = node.Get("arg");
        if (node.Get("target") is not { } targetNode) return Fail(file, node, "a call needs \"target:\", the object whose component runs the operation, like \"@Canvas/Panel\"");
        if (foundCall is not { IsScalar: true } callNode || callNode.Span.IsEmpty) return Fail(file, foundCall ?? node, "a call needs \"call:\", the name of a public operation");
        string operation = callNode.Text;
        if (!Reference(targetNode, file, out var path)) return false;
        var target = scope.Resolve(path, out var error);
        if (target is null) return Fail(file, targetNode, error);
        object? arg = null;
        if (argNode is { } given && !ReadArgument(given, scope, out arg)) return false;

        string argText = arg is null ? "no argument" : $"a {arg.GetType().Name} argument";
        Component? chosen = null;
        if (compNode is { } comp)
        {
            if (!comp.IsScalar || comp.Span.IsEmpty) return Fail(file, comp, "expected \"component:\" to be a component class name");
            string typeName = comp.Text;
            foreach (var c in target.Components) if (c.GetType().Name == typeName) { chosen = c; break; }
            if (chosen is null)
            {
                var present = new List<string>();
                foreach (var c in target.Components) present.Add(c.GetType().Name);
                return Fail(file, comp, $"\"{path}\" has no {typeName} component; {(present.Count == 0 ? "it has no components" : "it has " + string.Join(", ", present))}");
            }
            if (OperationCall.Resolve(chosen.GetType(), operation, arg, out var why) is null)
                return Fail(file, callNode, why + Suggest.DidYouMean(operation, Operations(chosen.GetType())));
        }
        else
        {
            int count = 0;
            var allOps = new List<string>();
            string? shapeError = null;
            foreach (var c in target.Components)
            {
                allOps.AddRange(Operations(c.GetType()));
                if (OperationCall.Resolve(c.GetType(), operation, arg, out var why) is null)
                {
                    if (shapeError is null && Operations(c.GetType()).Contains(operation)) shapeError = why;
                    continue;
                }
                count++;
                chosen ??= c;
            }
            if (count == 0 && shapeError is not null) return Fail(file, callNode, shapeError);
            if (count == 0)
                return Fail(file, callNode, $"no component of \"{path}\" has an operation \"{operation}\" taking {argText}{Suggest.DidYouMean(operation, allOps)}");
            if (count > 1)
                return Fail(file, callNode, $"{count} components of \"{path}\" have an operation \"{operation}\"; add \"component:\" to say which");
        }
        value = new OperationCall(chosen!, operation, arg);
        return true;
    }

    /// <summary>An operation argument: plain numbers are int or float, true/false a flag, "@path" an object, anything else text.</summary>
    private bool ReadArgument(Node node, Scope scope, out object? arg)
    {
        arg = null;
        var file = scope.File;
        if (!node.IsScalar) return Fail(file, node, "expected \"arg:\" to be a number, a text or an object reference \"@Path\"");
        if (node.IsNull) return true;
        string text = node.Text;
        if (text.StartsWith("@@", StringComparison.Ordinal)) { arg = text[1..]; return true; }
        if (text.StartsWith('@'))
        {
            var o = scope.Resolve(text, out var error);
            if (o is null) return Fail(file, node, error);
            arg = o;
            return true;
        }
        if (node.Style is ScalarStyle.Plain or ScalarStyle.Any)
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) { arg = i; return true; }
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                if (!double.IsFinite(d) || !FitsFloat(d)) return Fail(file, node, OutOfFloatRange + "; put it in quotes to pass it as a text");
                arg = (float)d;
                return true;
            }
            if (bool.TryParse(text, out var b)) { arg = b; return true; }
        }
        arg = text;
        return true;
    }

    private static List<string> Operations(Type type)
    {
        var names = new List<string>();
        foreach (var m in type.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            if (!m.IsSpecialName && m.DeclaringType != typeof(object) && m.ReturnType == typeof(void) && !names.Contains(m.Name)) names.Add(m.Name);
        return names;
    }

    public static string Describe(Type type)
    {
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(string)) return "a text";
        if (type == typeof(SceneObject)) return "an object reference";
        if (type == typeof(Vector3)) return "a list of 3 numbers";
        if (type == typeof(Vector2)) return "a list of 2 numbers";
        if (type == typeof(Color)) return "a colour";
        if (type == typeof(Quaternion)) return "a rotation";
        if (type == typeof(SoundClip)) return "sound clip";
        if (type.IsArray) return "a list of " + Describe(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return "a list of " + Describe(type.GetGenericArguments()[0]);
        return "a " + type.Name;
    }
}
