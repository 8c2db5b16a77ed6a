using System.Collections;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>
/// Watches a <see cref="SceneBuilder"/> build a scene and writes down its <see cref="FilePlan"/>:
/// each object, component and field value as the builder makes it. The first instance of a prefab
/// is written down as that prefab's plan; later instances in the same build only point to it. A
/// build with any error, or anything the recorder cannot account for, leaves no plan.
/// </summary>
internal sealed class PlanRecorder(string relative)
{
    // One file's part of the build: the scene, or one prefab instance. A frame repeating a prefab
    // already written down (Plan null) only counts what it makes.
    private sealed class Frame(Frame? parent, FilePlan? plan, FilePlan? repeats, int objectBase, int componentBase)
    {
        public Frame? Parent { get; } = parent;
        public FilePlan? Plan { get; } = plan;
        public FilePlan? Repeats { get; } = repeats;
        public int ObjectBase { get; } = objectBase;
        public int ComponentBase { get; } = componentBase;
        public int Objects { get; set; } = int.MaxValue;
        public int Components { get; set; } = int.MaxValue;
        public List<ObjectPlan> Open { get; } = [];
        public ObjectPlan? Instance { get; set; }
    }

    private readonly FilePlan scene = new(relative);
    private readonly Dictionary<object, int> positions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, FilePlan> prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CachedFile> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> assets = new(StringComparer.Ordinal);
    private readonly Chunked<(Frame Frame, AssignmentPlan? Plan)> slots = new(12);
    private readonly Dictionary<object, List<(ConfigMember Member, object? Value)>> data = new(ReferenceEqualityComparer.Instance);
    private Frame current = null!;
    private ObjectPlan? lastInstance;
    private int objects;
    private int components;
    private bool lost;

    private Frame Current => current ??= new Frame(null, scene, null, 0, 0);

    /// <summary>A file the build read through the cache; the plan holds while it is unchanged.</summary>
    public void Read(CachedFile file) => files[file.Relative] = file;

    /// <summary>A file read around the cache (it could not be): no plan can say when it changes.</summary>
    public void ReadUncached() => lost = true;

    public void Object(SceneObject o, string name, ObjectFields fields)
    {
        positions[o] = objects++;
        var frame = Current;
        if (frame.Plan is null) return;
        var plan = new ObjectPlan(name, null) { Fields = fields };
        Place(frame, plan);
        frame.Open.Add(plan);
    }

    public void EndObject()
    {
        var frame = Current;
        if (frame.Plan is null) return;
        if (frame.Open.Count == 0) { lost = true; return; }
        frame.Open.RemoveAt(frame.Open.Count - 1);
    }

    public void Component(Component c)
    {
        positions[c] = components++;
        var frame = Current;
        if (frame.Plan is null) return;
        if (frame.Open.Count == 0) { lost = true; return; }
        frame.Open[^1].Components.Add(new ComponentPlan(c.GetType()));
    }

    /// <summary>A field of the component just added; its value comes in <see cref="Filled"/>.</summary>
    public void Field(ConfigMember member)
    {
        var frame = Current;
        AssignmentPlan? plan = null;
        if (frame.Plan is not null)
        {
            if (frame.Open is not [.., { Components: [.., var component] }]) { lost = true; return; }
            component.Fields.Add(plan = new AssignmentPlan(-1, member));
        }
        slots.Add((frame, plan));
    }

    /// <summary>The builder is about to make the root of an instance of the prefab file.</summary>
    public void BeginPrefab(string prefab)
    {
        var parent = Current;
        FilePlan? plan = null, repeats = null;
        if (prefabs.TryGetValue(prefab, out var known)) repeats = known;
        else if (parent.Plan is null) lost = true;
        else prefabs[prefab] = plan = new FilePlan(prefab);
        var frame = new Frame(parent, plan, repeats, objects, components);
        if (parent.Plan is not null)
        {
            frame.Instance = new ObjectPlan(null, plan ?? repeats);
            Place(parent, frame.Instance);
        }
        current = frame;
    }

    public void EndPrefab()
    {
        var frame = Current;
        if (frame.Parent is null) { lost = true; return; }
        frame.Objects = objects - frame.ObjectBase;
        frame.Components = components - frame.ComponentBase;
        if (frame.Plan is { } plan)
        {
            plan.Objects = frame.Objects;
            plan.Components = frame.Components;
        }
        else if (frame.Repeats is not { } repeats || repeats.Objects != frame.Objects || repeats.Components != frame.Components) lost = true;
        current = frame.Parent;
        lastInstance = frame.Instance;
    }

    /// <summary>The name and settings the instance just made gives its root.</summary>
    public void Instance(string? rename, ObjectFields fields)
    {
        if (Current.Plan is null) return;
        if (lastInstance is null) { lost = true; return; }
        lastInstance.Name = rename;
        lastInstance.Fields = fields;
    }

    /// <summary>An override of the instance just made; its value comes in <see cref="Filled"/>.</summary>
    public void Override(Component target, ConfigMember member)
    {
        var frame = Current;
        AssignmentPlan? plan = null;
        if (frame.Plan is not null)
        {
            if (lastInstance is null || !positions.TryGetValue(target, out int at)) { lost = true; return; }
            lastInstance.Overrides.Add(plan = new AssignmentPlan(at - frame.ComponentBase, member));
        }
        slots.Add((frame, plan));
    }

    /// <summary>A data object the value reader made, and each member it set on it.</summary>
    public void Data(object made) => data[made] = [];

    public void DataMember(object made, ConfigMember member, object? value)
    {
        if (data.TryGetValue(made, out var set)) set.Add((member, value));
        else lost = true;
    }

    /// <summary>The value the builder set for its <paramref name="slot"/>th field (fields and overrides in the order they were met).</summary>
    public void Filled(int slot, object? value)
    {
        if (lost) return;
        if (slot >= slots.Count) { lost = true; return; }
        var (frame, plan) = slots[slot];
        if (plan is not null) plan.Value = Plan(value, frame);
    }

    /// <summary>The scene's plan, or null when the build cannot be repeated from one.</summary>
    public FilePlan? Complete()
    {
        var frame = Current;
        if (lost || frame.Parent is not null || frame.Open.Count != 0) return null;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].Plan is { Value: null }) return null;
        scene.Objects = objects;
        scene.Components = components;
        scene.Files = [.. files.Values];
        scene.Assets = [.. assets];
        return scene;
    }

    private void Place(Frame frame, ObjectPlan plan)
    {
        if (frame.Open.Count > 0) frame.Open[^1].Children.Add(plan);
        else if (frame.Parent is null || frame.Plan!.Roots.Count == 0) frame.Plan!.Roots.Add(plan);
        else lost = true;
    }

    private ValuePlan Plan(object? value, Frame frame)
    {
        switch (value)
        {
            case null:
                return ValuePlan.Null;
            case SceneObject o:
                return Position(o, frame.ObjectBase, frame.Objects, out int i) ? ValuePlan.Object(i) : Lost();
            case Component c:
                return Position(c, frame.ComponentBase, frame.Components, out int j) ? ValuePlan.Component(j) : Lost();
            case OperationCall call:
                return Position(call.Target, frame.ComponentBase, frame.Components, out int k)
                    ? ValuePlan.Call(k, call.Operation, Plan(call.Argument, frame), call.Method) : Lost();
            case string or SoundClip or FontAsset or Sprite or MeshAsset:
                Asset(value);
                return ValuePlan.Shared(value);
            case Array array when value.GetType().GetArrayRank() == 1:
            {
                var items = new ValuePlan[array.Length];
                for (int n = 0; n < items.Length; n++) items[n] = Plan(array.GetValue(n), frame);
                return ValuePlan.Array(value.GetType().GetElementType()!, items);
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var items = new ValuePlan[list.Count];
                for (int n = 0; n < items.Length; n++) items[n] = Plan(list[n], frame);
                return ValuePlan.List(value.GetType(), items);
            }
            case ValueType:
                return ValuePlan.Shared(value);
            default:
            {
                if (!data.TryGetValue(value, out var set)) return Lost();
                var members = new ConfigMember[set.Count];
                var values = new ValuePlan[set.Count];
                for (int n = 0; n < set.Count; n++) (members[n], values[n]) = (set[n].Member, Plan(set[n].Value, frame));
                return ValuePlan.Data(value.GetType(), members, values);
            }
        }
    }

    // The value reader checked that these files exist (all but the built-in shapes and meshes,
    // whose names have no extension); a plan holds only while they still do.
    private void Asset(object value)
    {
        string? path = value switch
        {
            SoundClip s => s.Path,
            FontAsset f => f.Path,
            Sprite s when Path.GetFileName(s.Path).Contains('.') => s.Path,
            MeshAsset m when Path.GetFileName(m.Path).Contains('.') => m.Path,
            _ => null,
        };
        if (path is not null) assets.Add(path);
    }

    private bool Position(object o, int start, int count, out int at)
    {
        at = positions.TryGetValue(o, out int p) ? p - start : -1;
        return at >= 0 && at < count;
    }

    private ValuePlan Lost()
    {
        lost = true;
        return ValuePlan.Null;
    }
}
