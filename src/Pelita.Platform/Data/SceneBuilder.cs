/*
 * Turns parsed YAML nodes into SceneObject trees and reports what is wrong with the files by
 * position. BuildScene and BuildPrefab are the ways in; both walk down through BuildObject, which
 * builds a plain object or, through BuildInstance and Instantiate, comes back to itself with
 * another file's nodes. Names and transforms are set during that walk, while component fields and
 * self-checks are queued with their scope and drained by Finish, which must run last. Going over a
 * size limit throws BuildLimitException, caught at the root object being built. Parsed files,
 * reported errors and the object count live as long as the builder and are not reset between
 * builds.
 */
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>
/// Builds object trees from scene and prefab files, detached from any world. Two passes: first
/// the objects, components and prefab instances (with the overrides located), then every field
/// value in file order, so a reference may point anywhere in the finished tree, inactive objects
/// too. Errors are collected, not thrown; a caller uses the result only when there are none.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// CheckKeys both tests against this list and prints it in its hint, so a key that
    /// BuildPlainObject starts to read has to be added here too.
    /// </summary>
    private static readonly string[] objectKeys = ["name", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// An instance takes "overrides" but neither "components" nor "children": it can change values
    /// inside its prefab, not add parts to it.
    /// </summary>
    private static readonly string[] instanceKeys = ["prefab", "name", "active", "position", "rotation", "scale", "overrides"];

    /// <summary>Objects one build may make: prefabs holding instances of prefabs multiply, and nine
    /// short files nine deep would otherwise ask for 387 million objects.</summary>
    public const int MaxObjects = 100_000;

    /// <summary>How deep objects may nest, counting those inside prefab instances.</summary>
    public const int MaxObjectDepth = 256;

    /// <summary>
    /// Keyed by relative path, compared exactly. A file that failed to parse is kept too, with a
    /// null Root, so it is not read again.
    /// </summary>
    private readonly Dictionary<string, ParsedFile> files = new(StringComparer.Ordinal);
    /// <summary>
    /// Relative paths of the prefabs being instantiated right now, outermost first; Instantiate
    /// looks here to detect a cycle.
    /// </summary>
    private readonly List<string> prefabStack = [];
    // Chunks of 2,048 (40 bytes each): ten thousand objects' fields make no large array.
    private readonly Chunked<Assignment> assignments = new(11);
    /// <summary>
    /// Components to check once the fields are set, each with the file and "type:" node at which
    /// its problems are reported.
    /// </summary>
    private readonly List<(ILoadValidated Component, ParsedFile File, Node Node)> validations = [];
    /// <summary>
    /// The text of each error already reported, used by Add to drop repeats.
    /// </summary>
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths HasFile has seen on disk. Misses are not kept, so a missing file is looked up again.
    /// </summary>
    private readonly HashSet<string> found = new(StringComparer.Ordinal);
    private readonly ValueReader values;
    /// <summary>
    /// Plain objects started so far. It only goes up, unlike objectDepth, because the limit is on
    /// the total made and not on how many are open at once.
    /// </summary>
    private int objectCount;
    private int objectDepth;
    /// <summary>
    /// Set by Stopped when a limit is passed; tells Finish to throw the queued work away.
    /// </summary>
    private bool stopped;

    public SceneBuilder(string contentDir, ComponentRegistry registry)
    {
        ContentDir = contentDir;
        Registry = registry;
        values = new ValueReader(this);
    }

    public string ContentDir { get; }
    public ComponentRegistry Registry { get; }
    public List<SceneLoadError> Errors { get; } = [];

    /// <summary>When set, where each field that was set got its value (the last writer wins, so an
    /// override is found, not the prefab's own line).</summary>
    public Dictionary<(object Target, string Member), FieldLocation>? Locations { get; init; }

    /// <summary>Every file this build read: the scene or prefab and each prefab it instanced.</summary>
    public IEnumerable<string> FilesRead => files.Keys;

    /// <summary>Where files already read are kept; without one every file is read.</summary>
    public ParseCache? Cache { get; init; }

    /// <summary>Writes down what this build makes, to make it again without the files.</summary>
    public PlanRecorder? Recorder { get; init; }

    /// <summary>How errors name a file under the content folder.</summary>
    public string Label(string relative) => Path.Combine(ContentDir, relative);

    public void Error(ParsedFile file, Node? node, string message) =>
        Error(file.Label, node?.Line ?? 1, node?.Column ?? 1, message);

    public void Error(string label, int line, int column, string message)
    {
        // Positions count from 1, so a 0 from a caller without a real position becomes 1.
        Add(new SceneLoadError(label, Math.Max(1, line), Math.Max(1, column), message));
    }

    // A prefab used many times would repeat its own errors once per instance.
    private void Add(SceneLoadError e)
    {
        // HashSet.Add returns false for a text it already holds, so the first report is kept and
        // Errors stays in the order found.
        if (seen.Add(e.ToString())) Errors.Add(e);
    }

    // Files --------------------------------------------------------------------------------------

    public ParsedFile Parse(string relative) => Parse(relative, Label(relative), null);

    /// <summary>Reads a file, or the given text standing for it; parsed once per build.</summary>
    public ParsedFile Parse(string relative, string label, string? text)
    {
        // The path alone decides: once a path is parsed, a different text or label passed for it
        // later has no effect in this builder.
        if (files.TryGetValue(relative, out var cached)) return cached;
        // Given text stands in for the file on disk, so the cache is asked only when there is
        // none.
        if (text is null && Cache?.Get(relative, label) is { } kept)
        {
            // The kept file's errors have to be copied into this build, or a broken file would
            // give errors the first time and none when it comes from the cache.
            foreach (var e in kept.Errors) Add(e);
            Recorder?.Read(kept);
            return files[relative] = kept.Parsed!;
        }
        // Reached for given text as well as for a file the cache did not supply.
        Recorder?.ReadUncached();
        return files[relative] = SceneFileReader.Read(this, relative, label, text);
    }

    // Scenes and prefabs ---------------------------------------------------------------------

    /// <summary>Builds the roots of a scene file (relative to the content folder).</summary>
    public List<SceneObject> BuildScene(string relative, string? text = null, string? label = null)
    {
        var file = Parse(relative, label ?? Label(relative), text);
        var scope = new Scope(file, isPrefab: false);
        // A null Root means the reader has already reported why, so the build adds no second error
        // and returns an empty list.
        if (file.Root is { } root)
        {
            CheckKeys(file, root, "a scene file", ["objects"]);
            var objects = root.Get("objects");
            // A missing "objects:" key is an error, but the key with nothing after it passes as an
            // empty scene; any other value that is not a list is reported below.
            if (objects is not { } list) Error(file, root, "a scene file needs \"objects:\", the list of its root objects");
            else if (list.IsSequence)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var item = list[i];
                    if (!item.IsMapping)
                    {
                        Error(file, item, "expected an object: a mapping with \"name:\" (and \"components:\", \"children:\") or \"prefab:\"");
                        // Goes on to the next item, so one build reports the mistakes of the whole
                        // list.
                        continue;
                    }
                    // After a limit is passed the remaining roots are not tried: the count is
                    // already over, and each would fail again.
                    if (!TryBuildRoot(item, file, scope, out var o)) break;
                    scope.Roots.Add(o);
                }
            }
            else if (!list.IsNull) Error(file, list, "expected \"objects:\" to be a list of objects (lines starting with \"- \")");
        }
        // Runs after the last root is in scope.Roots. The queued assignments hold this same scope,
        // so their values are read against the full list.
        Finish();
        return scope.Roots;
    }

    /// <summary>Builds one instance of a prefab file on its own, without overrides.</summary>
    public SceneObject? BuildPrefab(string relative, string? text = null)
    {
        var file = Parse(relative, Label(relative), text);
        SceneObject? root;
        try
        {
            // No outer file or node exists here. A prefab that cannot be used still gives a
            // placeholder object named "?"; null comes back only when a limit was passed.
            root = Instantiate(file, null, null);
        }
        catch (BuildLimitException e)
        {
            Error(file, file.Root, Stopped(e));
            root = null;
        }
        Finish();
        return root;
    }

    // False when the object went over a limit: the build stops there, with the error at the root
    // object of this file that led to it.
    private bool TryBuildRoot(Node node, ParsedFile file, Scope scope, out SceneObject root)
    {
        try
        {
            root = BuildObject(node, file, scope);
            return true;
        }
        catch (BuildLimitException e)
        {
            Error(file, node, Stopped(e));
            // The caller leaves its loop on false, so this null is not added to the roots.
            root = null!;
            return false;
        }
    }

    /// <summary>
    /// Makes the message and also sets the flag that Finish reads, so each handler of
    /// BuildLimitException must call it before Finish runs. The error itself sits at the root
    /// object; the text adds the place, perhaps in another file, where the limit was passed.
    /// </summary>
    private string Stopped(BuildLimitException e)
    {
        stopped = true;
        return $"{e.Message}; the limit was passed at {e.File.Label}:{e.Node.Line}:{e.Node.Column}";
    }

    private SceneObject BuildObject(Node node, ParsedFile file, Scope scope)
    {
        // Tests for the key, not for a usable value: an empty "prefab:" also goes to
        // BuildInstance, which reports it.
        if (node.Get("prefab") is not null) return BuildInstance(node, file, scope);
        // An instance is its prefab's root object, so only plain objects count.
        if (++objectCount > MaxObjects)
            throw new BuildLimitException(file, node, $"this builds more than {MaxObjects} objects (prefab instances multiply: ten instances of a prefab that holds ten instances of another make a hundred)");
        // The depth here counts the ancestors still being built. A root comes in with 0 and the
        // 256th nested object with 255; one more level finds 256 and throws.
        if (objectDepth >= MaxObjectDepth)
            throw new BuildLimitException(file, node, $"objects nest more than {MaxObjectDepth} deep (counting the objects inside prefab instances)");
        objectDepth++;
        // The finally brings the depth back for the next sibling, also when a limit throws through
        // several levels.
        try
        {
            return BuildPlainObject(node, file, scope);
        }
        finally
        {
            objectDepth--;
        }
    }

    private SceneObject BuildPlainObject(Node node, ParsedFile file, Scope scope)
    {
        CheckKeys(file, node, "an object", objectKeys);
        // The "?" keeps the build going after a bad or missing name, so errors further down are
        // found too; ReadName has already recorded this one.
        var name = ReadName(node, file, required: true) ?? "?";
        var o = new SceneObject(name);
        var fields = ReadObjectFields(node, scope);
        fields.ApplyTo(o);
        // Called before the components and children are built and closed by EndObject after them,
        // so the recorder's calls nest the way the objects do.
        Recorder?.Object(o, name, fields);

        if (node.Get("components") is { } comps)
        {
            if (comps.IsSequence)
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.IsMapping) BuildComponent(o, c, file, scope);
                    else Error(file, c, "expected a component: a mapping with \"type:\" and its fields");
                }
            }
            else if (!comps.IsNull) Error(file, comps, "expected \"components:\" to be a list of components");
        }
        if (node.Get("children") is { } kids)
        {
            if (kids.IsSequence)
            {
                for (int i = 0; i < kids.Count; i++)
                {
                    var k = kids[i];
                    if (k.IsMapping) o.AddChild(BuildObject(k, file, scope));
                    else Error(file, k, "expected a child object: a mapping with \"name:\" or \"prefab:\"");
                }
            }
            else if (!kids.IsNull) Error(file, kids, "expected \"children:\" to be a list of objects");
        }
        // Must stay after the children loop, since each child makes its own Object and EndObject
        // calls inside this pair.
        Recorder?.EndObject();
        return o;
    }

    /// <summary>
    /// Creates and attaches one component and queues its fields. A bad type skips the whole
    /// component, a bad field only that field.
    /// </summary>
    private void BuildComponent(SceneObject o, Node node, ParsedFile file, Scope scope)
    {
        var given = node.Get("type");
        if (given is not { IsScalar: true } typeNode || typeNode.Span.IsEmpty)
        {
            Error(file, given ?? node, "a component needs \"type:\", the class name of a built-in component or app behaviour");
            return;
        }
        if (!Registry.TryGet(typeNode.Span, out var type))
        {
            string typeName = typeNode.Text;
            Error(file, typeNode, $"unknown component \"{typeName}\"{Suggest.DidYouMean(typeName, Registry.Names)}");
            return;
        }
        Component component;
        // A constructor that throws arrives wrapped in TargetInvocationException, so the message
        // below is taken from the inner exception. Component types need a public constructor
        // without parameters.
        try { component = (Component)Activator.CreateInstance(type)!; }
        catch (System.Reflection.TargetInvocationException e)
        {
            Error(file, typeNode, $"{typeNode.Text} could not be created: {e.InnerException?.Message ?? e.Message}");
            return;
        }
        o.AddComponent(component);
        Recorder?.Component(component);
        for (int i = 0; i < node.Count; i++)
        {
            var k = node.Key(i);
            var key = k.Span;
            // "type" chose the class above and is not a field of it.
            if (key is "type") continue;
            var member = ConfigMember.Find(type, key);
            if (member is null) { Error(file, k, UnknownField(type, k.Text)); continue; }
            // The scope goes along because the value is read later, when the walk has moved on to
            // other files. It names the file this value was written in.
            assignments.Add(new Assignment(component, member, node.Value(i), scope));
            // Finish tells the recorder about values by their index in assignments, so each Add is
            // paired with one recorder call, here and in Override.
            Recorder?.Field(member);
        }
        if (component is ILoadValidated validated) validations.Add((validated, file, typeNode));
    }

    public static string UnknownField(Type type, string key)
    {
        var names = ConfigMember.FileNames(type);
        string hint = Suggest.DidYouMean(key, names);
        // Falls back from a spelling suggestion to the full list of fields, or to saying that the
        // type has none.
        if (hint.Length == 0) hint = names.Count == 0 ? $"; {type.Name} has no configurable fields" : $"; its fields are {string.Join(", ", names)}";
        return $"{type.Name} has no field \"{key}\"{hint}";
    }

    private SceneObject BuildInstance(Node node, ParsedFile file, Scope scope)
    {
        CheckKeys(file, node, "a prefab instance", instanceKeys);
        // BuildObject came here because the key exists, so the null-forgiving operator holds.
        var pathNode = node.Get("prefab")!.Value;
        if (!pathNode.IsScalar || pathNode.Span.IsEmpty)
        {
            Error(file, pathNode, "expected \"prefab:\" to be a path under the content folder, like prefabs/answer.yaml");
            // A placeholder takes the instance's place, under its own name if it has one. The
            // instance's transform and overrides are not looked at.
            return new SceneObject(ReadName(node, file, required: false) ?? "?");
        }
        // Done before the path is used as a key, so prefabs\a.yaml and prefabs/a.yaml share one
        // parsed file and count as the same prefab in the cycle check.
        string relative = pathNode.Text.Replace('\\', '/');
        if (!HasFile(relative))
        {
            // A path that IsSafeRelative refuses, such as ../a.yaml, gets this same message. The
            // prefabs folder is listed only here, to find a suggestion.
            Error(file, pathNode, $"missing prefab file \"{relative}\" (looked in {ContentDir}){Suggest.DidYouMean(relative, PrefabFiles())}");
            return new SceneObject(ReadName(node, file, required: false) ?? "?");
        }
        var prefab = Parse(relative);
        // The parsed file is shared, but each instance builds its own objects from it and adds to
        // objectCount again.
        var root = Instantiate(prefab, file, pathNode);
        var rename = ReadName(node, file, required: false);
        if (rename is not null) root.Name = rename;
        var fields = ReadObjectFields(node, scope);
        // Comes after Instantiate has applied the prefab's own values, so what the instance states
        // is applied last.
        fields.ApplyTo(root);
        Recorder?.Instance(rename, fields);
        if (node.Get("overrides") is { } overrides)
        {
            // By now the prefab's own fields are queued, and these go in behind them. Finish works
            // in queue order, so the override wins, and an outer file's override wins over one
            // inside a nested prefab.
            if (overrides.IsMapping)
                for (int i = 0; i < overrides.Count; i++) Override(root, overrides.Key(i), overrides.Value(i), file, scope, relative);
            else if (!overrides.IsNull) Error(file, overrides, "expected \"overrides:\" to be a mapping of \"child/path/Component.field\": value");
        }
        return root;
    }

    private SceneObject Instantiate(ParsedFile prefab, ParsedFile? from, Node? at)
    {
        // If a holds b and b holds a, the stack is [a, b] when a comes up again, and the message
        // reads "a -> b -> a". The error points at the "prefab:" value that closes the loop.
        if (prefabStack.Contains(prefab.Relative))
        {
            var chain = new List<string>(prefabStack) { prefab.Relative };
            Error(from ?? prefab, at, $"prefab cycle: {string.Join(" -> ", chain)}; a prefab cannot contain itself");
            return new SceneObject("?");
        }
        if (prefab.Root is not { } top) return new SceneObject("?");
        CheckKeys(prefab, top, "a prefab file", ["object"]);
        if (top.Get("object") is not { IsMapping: true } objectNode)
        {
            Error(prefab, top.Get("object") ?? top, "a prefab file needs \"object:\", one object tree (a mapping with \"name:\")");
            return new SceneObject("?");
        }
        // A new scope per instance: two instances of one prefab have separate Roots, so their
        // queued values are read against different trees.
        var scope = new Scope(prefab, isPrefab: true);
        prefabStack.Add(prefab.Relative);
        Recorder?.BeginPrefab(prefab.Relative);
        var root = BuildObject(objectNode, prefab, scope);
        Recorder?.EndPrefab();
        prefabStack.RemoveAt(prefabStack.Count - 1);
        // Set only when the tree is complete. The assignments queued inside it already hold this
        // scope object and see the Root when Finish reads them.
        scope.Root = root;
        return root;
    }

    private void Override(SceneObject root, Node keyNode, Node value, ParsedFile file, Scope scope, string prefab)
    {
        string key = keyNode.Text;
        // Splits at the last slash, then at the first dot after it: "Panel/Title/Label.text" gives
        // the path "Panel/Title", the type "Label" and the field "text". Without a slash the path
        // is empty and the target is the prefab's root.
        int slash = key.LastIndexOf('/');
        string path = slash < 0 ? "" : key[..slash];
        string rest = key[(slash + 1)..];
        int dot = rest.IndexOf('.');
        // Refuses a key with no dot (-1), with nothing before the dot (0) or with nothing after
        // it.
        if (dot <= 0 || dot == rest.Length - 1)
        {
            Error(file, keyNode, $"expected an override key like \"child/path/Component.field\" (or \"Component.field\" for the prefab root), not \"{key}\"");
            return;
        }
        string typeName = rest[..dot], field = rest[(dot + 1)..];
        var target = root;
        if (path.Length > 0)
        {
            // Walks down from the instance's root, whose own name is not part of the path, so
            // renaming the instance does not break its overrides. Renames made inside the prefab
            // are already in place.
            foreach (var part in path.Split('/'))
            {
                var next = target.FindChild(part);
                if (next is null)
                {
                    var names = new List<string>();
                    foreach (var c in target.Children) names.Add(c.Name);
                    string where = target == root ? $"the root of {prefab}" : $"\"{target.Name}\" in {prefab}";
                    Error(file, keyNode, $"override \"{key}\": {where} has no child \"{part}\"{Suggest.DidYouMean(part, names)}");
                    return;
                }
                target = next;
            }
        }
        Component? component = null;
        var present = new List<string>();
        foreach (var c in target.Components)
        {
            present.Add(c.GetType().Name);
            // The first component with exactly this class name is taken; a base class name does
            // not match. The loop runs on to collect the names for the error message.
            if (component is null && c.GetType().Name == typeName) component = c;
        }
        if (component is null)
        {
            string list = present.Count == 0 ? "it has no components" : $"it has {string.Join(", ", present)}";
            Error(file, keyNode, $"override \"{key}\": \"{(path.Length == 0 ? target.Name : path)}\" has no {typeName} component; {list}");
            return;
        }
        var member = ConfigMember.Find(component.GetType(), field);
        if (member is null) { Error(file, keyNode, $"override \"{key}\": {UnknownField(component.GetType(), field)}"); return; }
        // Uses the scope of the file holding the override, not the prefab's, so the value is read,
        // and its errors are placed, where it was written.
        assignments.Add(new Assignment(component, member, value, scope));
        Recorder?.Override(component, member);
    }

    /// <summary>
    /// A field is null when its key is absent or its value could not be read. These are read at
    /// once, not queued, which works because none of the four types refers to another object.
    /// </summary>
    private ObjectFields ReadObjectFields(Node node, Scope scope) => new(
        node.Get("active") is { } active && values.Read(active, typeof(bool), scope, out var a) ? (bool)a! : null,
        node.Get("position") is { } pos && values.Read(pos, typeof(System.Numerics.Vector3), scope, out var p) ? (System.Numerics.Vector3)p! : null,
        node.Get("rotation") is { } rot && values.Read(rot, typeof(System.Numerics.Quaternion), scope, out var r) ? (System.Numerics.Quaternion)r! : null,
        node.Get("scale") is { } scale && values.Read(scale, typeof(System.Numerics.Vector3), scope, out var s) ? (System.Numerics.Vector3)s! : null);

    private string? ReadName(Node node, ParsedFile file, bool required)
    {
        if (node.Get("name") is not { } n)
        {
            if (required) Error(file, node, "an object needs \"name:\"");
            return null;
        }
        // A slash separates the parts of an override path, so a name holding one could not be
        // reached by an override.
        if (n.IsScalar && n.Span.Length > 0 && !n.Span.Contains('/')) return n.Text;
        Error(file, n, "expected \"name:\" to be a non-empty name without \"/\"");
        return null;
    }

    /// <summary>Sets every recorded field value, then lets components check themselves.</summary>
    private void Finish()
    {
        if (stopped)
        {
            // Nothing of an oversized build is used, and its values would only add errors.
            assignments.Clear();
            validations.Clear();
            return;
        }
        for (int i = 0; i < assignments.Count; i++)
        {
            var a = assignments[i];
            // A value that cannot be read leaves the field as the constructor, or an earlier
            // assignment, set it.
            if (!values.Read(a.Value, a.Member.Type, a.Scope, out var value)) continue;
            try
            {
                a.Member.Set(a.Target, value);
                // Written after Set succeeds, so a failed override leaves the location of the
                // earlier value in place.
                if (Locations is { } at) at[(a.Target, a.Member.Name)] = new FieldLocation(a.Scope.File.Label, a.Value.Line, a.Value.Column);
            }
            catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException)
            {
                Error(a.Scope.File, a.Value, $"setting {a.Target.GetType().Name}.{a.Member.Name} failed: {(e.InnerException ?? e).Message}");
                continue;
            }
            // The index is the position in assignments. Failed entries skip this call, yet they do
            // not shift the numbers of later ones.
            Recorder?.Filled(i, value);
        }
        assignments.Clear();
        // Components check themselves only when the build has no errors so far; with a field left
        // unset, a check could complain about a value the file did not give.
        if (Errors.Count > 0) { validations.Clear(); return; }
        var problems = new List<string>();
        foreach (var (component, file, node) in validations)
        {
            // One list serves all components, so it is emptied before each.
            problems.Clear();
            try
            {
                component.Validate(problems);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Problems the component added before it threw stay in the list and are reported
                // along with this one.
                problems.Add($"{component.GetType().Name} could not check its settings ({e.GetType().Name}: {e.Message})");
            }
            foreach (var p in problems) Error(file, node, p);
        }
        validations.Clear();
    }

    // Helpers ----------------------------------------------------------------------------------

    public void CheckKeys(ParsedFile file, Node node, string what, string[] allowed)
    {
        // Unknown keys are reported but do not stop the caller, which goes on with the keys it
        // knows.
        for (int i = 0; i < node.Count; i++)
        {
            var k = node.Key(i);
            if (IsOneOf(k, allowed)) continue;
            string key = k.Text;
            string hint = Suggest.DidYouMean(key, allowed);
            Error(file, k, $"unknown key \"{key}\" in {what}{(hint.Length > 0 ? hint : "; allowed: " + string.Join(", ", allowed))}");
        }
    }

    private static bool IsOneOf(Node key, string[] allowed)
    {
        foreach (var a in allowed)
            if (key.Is(a)) return true;
        return false;
    }

    public static bool IsSafeRelative(string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path)) return false;
        // Split gives ranges, so the parts are compared without new strings. Only a whole part
        // counts: "a/../b" is refused, "a..b/c" passes.
        foreach (var part in path.AsSpan().Split('/'))
            if (path.AsSpan(part) is "..") return false;
        return true;
    }

    /// <summary>True when <paramref name="relative"/> is a safe path to a file of the content folder.
    /// A file found once counts as there for the rest of the build: ten thousand entries of one
    /// prefab, or one sound named on every button, ask the file system once.</summary>
    public bool HasFile(string relative)
    {
        if (!IsSafeRelative(relative)) return false;
        if (found.Contains(relative)) return true;
        // File.Exists is false for a folder, so a path to one counts as missing.
        if (!File.Exists(Path.Combine(ContentDir, relative))) return false;
        found.Add(relative);
        return true;
    }

    private List<string> PrefabFiles() => ContentFiles.List(ContentDir, "prefabs");
}
