using Pelita.Platform.Frame;

namespace Pelita.Platform.Scenes;

/// <summary>
/// A named node of a scene: its own active flag, a parent, ordered children (sibling index 0
/// first), a transform and components. An object is active in the hierarchy only when its own
/// flag and every ancestor's flag are set; inactive objects receive no calls and are not found by
/// name. Changes of activity, names and parents go through the world so that hooks run and the
/// name index stays exact.
/// </summary>
public sealed class SceneObject
{
    private string name;
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];

    public SceneObject(string name)
    {
        this.name = name;
        Transform = new Transform(this);
    }

    public Transform Transform { get; }
    public World? World { get; internal set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when the object belongs to the objects kept across scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    public string Name
    {
        get => name;
        set
        {
            if (name == value) return;
            name = value;
            FrameChanges.Add();
            World?.Activity.Renamed(this);
        }
    }

    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>Sets the own active flag. Becoming active runs the becomes-active hooks of the
    /// subtree at once (parents first); becoming inactive ends the subtree's timed routines.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        ActiveSelf = value;
        FrameChanges.Add();
        if (World is { } world) world.Activity.Refresh(this);
        else RecomputeActivity();
    }

    internal void RecomputeActivity()
    {
        bool active = ActiveSelf && (Parent?.ActiveInHierarchy ?? true);
        ActiveInHierarchy = active;
        foreach (var child in children) child.RecomputeActivity();
    }

    /// <summary>Path from the root, names joined by '/'.</summary>
    public string Path => Parent is null ? name : Parent.Path + "/" + name;

    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/>; a missing child ends the step in progress.</summary>
    public SceneObject Child(int index) =>
        (uint)index < (uint)children.Count ? children[index] : throw new MissingException($"no child {index} under \"{Path}\"");

    /// <summary>The first direct child of that exact name, active or not.</summary>
    public SceneObject? FindChild(string childName)
    {
        foreach (var child in children)
            if (child.name == childName) return child;
        return null;
    }

    public int SiblingIndex
    {
        get => Parent is { } p ? p.children.IndexOf(this) : World?.Roster.IndexOf(this) ?? 0;
        set
        {
            FrameChanges.Add();
            if (Parent is { } p)
            {
                p.children.Remove(this);
                p.children.Insert(Math.Clamp(value, 0, p.children.Count), this);
            }
            else World?.Roster.Move(this, value);
        }
    }

    /// <summary>The sibling just before this one (under its parent, or among the roots of its part of
    /// the world), or null when it is the first.</summary>
    public SceneObject? PreviousSibling
    {
        get
        {
            if (Parent is not { } p) return World?.Roster.Before(this);
            int i = p.children.IndexOf(this);
            return i > 0 ? p.children[i - 1] : null;
        }
    }

    /// <summary>Moves the object under <paramref name="parent"/> (or to the root when null), by
    /// default keeping its world position, rotation and scale.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"cannot put \"{Path}\" under its own descendant");

        FrameChanges.Add();
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        var oldWorld = World;
        if (Parent is { } old) old.children.Remove(this);
        else oldWorld?.Roster.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        var newWorld = parent is null ? oldWorld : parent.World;
        if (parent is null) newWorld?.Roster.Place(this);

        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }

        if (oldWorld == newWorld)
        {
            if (newWorld is null) RecomputeActivity();
            else newWorld.Activity.Refresh(this);
        }
        else
        {
            oldWorld?.Activity.Detach(this);
            RecomputeActivity();
            newWorld?.Activity.Attach(this);
        }
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Adds a child while building a tree (no world involved yet, or the world is told).</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.SetParent(this, keepWorld: false);
        return child;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    /// <summary>The component of that type; its absence ends the step in progress.</summary>
    public T Need<T>() where T : class =>
        GetComponent<T>() ?? throw new MissingException($"no {typeof(T).Name} on \"{Path}\"");

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component. In a world and active, it is created and becomes active at
    /// once, and gets its first frame before its next per-frame step.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Owner is not null && component.Owner != this)
            throw new InvalidOperationException("component already belongs to another object");
        component.Owner = this;
        components.Add(component);
        FrameChanges.Add();
        World?.Activity.ComponentAdded(component);
        return component;
    }

    internal void RemoveDestroyedComponents() => components.RemoveAll(static c => c.IsDestroyed);

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Path;
}
