namespace Pelita.Platform.Scenes;

/// <summary>
/// Something attached to a scene object: a built-in part (camera, renderer, collider, audio
/// source, UI element) or an app behaviour. Public fields and settable properties are what scene
/// files configure; they are copied when the object is cloned.
/// </summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>Set by destroying the component or its object; a destroyed component is no longer found.</summary>
    public bool IsDestroyed { get; internal set; }

    public Transform Transform => Owner.Transform;

    /// <summary>The world the owner lives in; only null while a tree is being built outside any world.</summary>
    public World World => Owner.World ?? throw new InvalidOperationException($"{Owner.Path} is not in a world");

    // Lifecycle bookkeeping for the frame loop; reset on clones.
    internal bool created;
    internal bool started;
    internal bool startQueued;
    internal int everyFrameSlot = -1;
    internal int lateSlot = -1;
    internal int routineCount;

    internal void ResetLifecycle()
    {
        created = started = startQueued = false;
        everyFrameSlot = lateSlot = -1;
        routineCount = 0;
        IsDestroyed = false;
    }

    /// <summary>Called on a fresh clone after its fields were copied from <paramref name="source"/>,
    /// so a component can drop caches that belong to the original.</summary>
    protected internal virtual void AfterClone(Component source) { }

    /// <summary>Called when the component joins a world (the object was attached or the component added).</summary>
    protected internal virtual void Attached() { }

    /// <summary>Called when the component leaves its world (destroyed, or its scene unloaded).</summary>
    protected internal virtual void Detached() { }

    public override string ToString() => $"{Owner?.Path}:{GetType().Name}";
}
