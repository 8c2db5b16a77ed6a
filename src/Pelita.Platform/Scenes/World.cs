using Pelita.Platform.Behaviours;
using Pelita.Platform.Frame;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.Services;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Scenes;

/// <summary>
/// What components reach: the loaded scene and the objects kept across loads, finding by name,
/// scene loading, quitting, cloning and destroying, input, the UI's pointer events, game time and
/// services. The tree rules live in <see cref="ActivityRules"/>, the roots and loading in
/// <see cref="SceneRoster"/>; a scene load asked for during a frame happens after the frame.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> destroyedObjects = [];
    private readonly List<Component> destroyedComponents = [];

    public World(EngineServices services, ISceneSource scenes)
    {
        services.Claim(this);
        Services = services;
        Activity = new ActivityRules(this);
        Roster = new SceneRoster(this, scenes);
        Loop = new FrameLoop(this);
        Routines = new RoutineRunner(Loop);
        Ui = new UiEvents(this, Loop);
        services.Ads.Connect(this);
        services.Urls.Gate.Connect(Ui);
    }

    public EngineServices Services { get; }
    public InputState Input { get; } = new();
    public GameTime Time => Services.Time;
    public ScreenSize Screen { get; set => FrameChanges.Set(ref field, value); } = ScreenSize.Default;
    public FrameLoop Loop { get; }
    public RoutineRunner Routines { get; }
    public UiEvents Ui { get; }
    /// <summary>Work posted from other threads; it runs on the frame thread in the inbox phase.</summary>
    public FrameInbox Inbox { get; } = new();
    public DebugLog Log => Services.Log;

    internal ActivityRules Activity { get; }
    internal SceneRoster Roster { get; }

    /// <summary>The name of the loaded scene ("" before the first load).</summary>
    public string SceneName => Roster.SceneName;

    public bool QuitRequested { get; private set; }

    /// <summary>The UI input field that receives typed text.</summary>
    public UiInputField? FocusedField { get; set => FrameChanges.Set(ref field, value); }

    internal List<Collider> Colliders { get; } = [];
    internal List<Camera> Cameras { get; } = [];

    /// <summary>Root objects: the scene's, then those kept across loads.</summary>
    public RootWalk Roots => Roster.Roots;

    public IReadOnlyList<SceneObject> SceneRoots => Roster.SceneRoots;

    /// <summary>An active object of exactly that name (any one when several bear it), or null.</summary>
    public SceneObject? Find(string name) => Activity.Find(name);

    /// <summary>An active object of exactly that name; its absence ends the step in progress.</summary>
    public SceneObject FindOrFail(string name) => Find(name) ?? throw new MissingException($"no active object \"{name}\"");

    /// <summary>The first active enabled camera marked main, in the order cameras joined the world.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (c is { Enabled: true, Main: true, IsDestroyed: false } && c.Owner.ActiveInHierarchy) return c;
            return null;
        }
    }

    /// <summary>Asks for a scene; it replaces the current one after this frame (the last ask wins).</summary>
    public void LoadScene(string name) => Roster.Ask(name);

    /// <summary>Loads a scene at once; used by hosts between frames. False when it could not be
    /// built, in which case the failure is logged and the current scene stays.</summary>
    public bool LoadSceneNow(string name) => Roster.LoadNow(name);

    /// <summary>The last scene load that failed, with the loader's full message; cleared by a load that succeeds.</summary>
    public SceneLoadFailure? LastLoadError => Roster.LastLoadError;

    internal void ApplyPendingLoad() => Roster.ApplyPending();

    public void Quit() => QuitRequested = true;

    /// <summary>Keeps the object (moved to the root if it has a parent) across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.World != this) throw new InvalidOperationException($"\"{o.Path}\" is not in this world");
        if (o.Parent is not null) o.SetParent(null);
        Roster.Keep(o);
    }

    /// <summary>Adds a detached object tree as a root of the loaded scene.</summary>
    public SceneObject AddRoot(SceneObject root)
    {
        if (root.World is not null) throw new InvalidOperationException($"\"{root.Path}\" is already in a world");
        if (root.Parent is not null) root.SetParent(null, keepWorld: false);
        root.RecomputeActivity();
        FrameChanges.Add();
        Roster.Place(root);
        Activity.Attach(root);
        return root;
    }

    /// <summary>Destroys the object and its subtree: at once it is no longer found and receives no
    /// calls; it leaves its parent's children at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        FrameChanges.Add();
        Activity.Withdraw(o);
        MarkDestroyed(o);
        destroyedObjects.Add(o);
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            c.Detached();
            c.IsDestroyed = true;
        }
        if (FocusedField is { } f && f.Owner == o) FocusedField = null;
        foreach (var child in o.Children) MarkDestroyed(child);
    }

    /// <summary>Destroys one component: at once it is no longer found and receives no calls.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        FrameChanges.Add();
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            Loop.Delist(b);
        }
        c.Detached();
        c.IsDestroyed = true;
        if (FocusedField == c) FocusedField = null;
        destroyedComponents.Add(c);
    }

    internal void FlushDestroyed()
    {
        foreach (var c in destroyedComponents) c.Owner.RemoveDestroyedComponents();
        destroyedComponents.Clear();
        if (destroyedObjects.Count == 0) return;
        bool roots = false;
        foreach (var o in destroyedObjects)
        {
            roots |= o.Parent is null;
            o.DetachForDestroy();
            Activity.Unregister(o);
        }
        if (roots) Roster.RemoveDestroyed();
        destroyedObjects.Clear();
    }

    /// <summary>Copies the object with its subtree, components and their field values, and puts the
    /// copy under <paramref name="parent"/> (or at the root). References inside the copied subtree
    /// point to the copies.</summary>
    public SceneObject Clone(SceneObject source, SceneObject? parent)
    {
        var copy = ObjectCloner.Clone(source);
        if (parent is null) AddRoot(copy);
        else copy.SetParent(parent, keepWorld: false);
        return copy;
    }
}
