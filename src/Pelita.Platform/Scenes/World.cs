using Pelita.Platform.Behaviours;
using Pelita.Platform.Frame;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.Services;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Scenes;

/// <summary>
/// The loaded scene and the objects kept across scene loads, with everything components reach:
/// find by name, scene loading, quitting, cloning and destroying, input, game time, services.
///
/// Tree rules enforced here: activation walks a subtree parents first and updates every flag and
/// the name index before any hook runs; deactivation ends routines and per-frame calls children
/// first. A scene load asked for during a frame happens after the frame, before the next.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> sceneRoots = [];
    private readonly List<SceneObject> keptRoots = [];
    private readonly NameIndex activeByName = new();
    private readonly List<SceneObject> destroyedObjects = [];
    private readonly List<Component> destroyedComponents = [];
    private readonly Stack<List<SceneObject>> scratch = new();
    private readonly ISceneSource scenes;
    private string? pendingLoad;

    public World(EngineServices services, ISceneSource scenes)
    {
        Services = services;
        this.scenes = scenes;
        Loop = new FrameLoop(this);
        Routines = new RoutineRunner(Loop);
        services.Ads.Connect(this);
    }

    public EngineServices Services { get; }
    public InputState Input { get; } = new();
    public GameTime Time { get; } = new();
    public ScreenSize Screen { get; set; } = ScreenSize.Default;
    public FrameLoop Loop { get; }
    public RoutineRunner Routines { get; }
    public FrameInbox Inbox { get; } = new();
    public DebugLog Log => Services.Log;

    /// <summary>The name of the loaded scene ("" before the first load).</summary>
    public string SceneName { get; private set; } = "";

    public bool QuitRequested { get; private set; }

    /// <summary>The UI input field that receives typed text.</summary>
    public UiInputField? FocusedField { get; set; }

    internal List<Collider> Colliders { get; } = [];
    internal List<Camera> Cameras { get; } = [];
    internal List<UiGraphic> UiGraphics { get; } = [];

    /// <summary>Root objects: the scene's, then those kept across loads.</summary>
    public IEnumerable<SceneObject> Roots
    {
        get
        {
            foreach (var r in sceneRoots) yield return r;
            foreach (var r in keptRoots) yield return r;
        }
    }

    public IReadOnlyList<SceneObject> SceneRoots => sceneRoots;
    public IReadOnlyList<SceneObject> KeptRoots => keptRoots;

    // Finding ------------------------------------------------------------------------------------

    /// <summary>An active object of exactly that name (any one when several bear it), or null.</summary>
    public SceneObject? Find(string name) => activeByName.Find(name);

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

    // Scenes and quitting ----------------------------------------------------------------------

    /// <summary>Asks for a scene; it replaces the current one after this frame (the last ask wins).</summary>
    public void LoadScene(string name) => pendingLoad = name ?? "";

    /// <summary>Loads a scene at once; used by hosts between frames. False when it could not be
    /// built, in which case the failure is logged and the current scene stays.</summary>
    public bool LoadSceneNow(string name)
    {
        pendingLoad = null;
        if (!scenes.TryBuild(name, out var roots, out var error))
        {
            LastLoadError = new SceneLoadFailure(name, error);
            Loop.ReportLine($"scene \"{name}\" could not be loaded: {OneLine(error)}");
            return false;
        }
        LastLoadError = null;
        Loop.FlushRepeats();
        foreach (var root in sceneRoots.ToArray()) Destroy(root);
        sceneRoots.Clear();
        FlushDestroyed();
        if (FocusedField?.IsDestroyed == true) FocusedField = null;
        SceneName = name;
        foreach (var root in roots)
        {
            if (root.Parent is not null || root.World is not null) throw new InvalidOperationException($"scene \"{name}\" gave a root that is already placed");
            root.RecomputeActivity();
            sceneRoots.Add(root);
            Register(root);
        }
        foreach (var root in roots) Activate(root);
        return true;
    }

    /// <summary>The last scene load that failed, with the loader's full message; cleared by a load that succeeds.</summary>
    public SceneLoadFailure? LastLoadError { get; private set; }

    private static string OneLine(string text) => text.Replace("\r", "").Replace("\n", "; ");

    internal void ApplyPendingLoad()
    {
        if (pendingLoad is { } name) LoadSceneNow(name);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Keeps the object (moved to the root if it has a parent) across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.World != this) throw new InvalidOperationException($"\"{o.Path}\" is not in this world");
        if (o.Parent is not null) o.SetParent(null);
        if (o.KeptAcrossLoads) return;
        sceneRoots.Remove(o);
        keptRoots.Add(o);
        o.KeptAcrossLoads = true;
    }

    // Trees joining and leaving ------------------------------------------------------------------

    /// <summary>Adds a detached object tree as a root of the loaded scene.</summary>
    public SceneObject AddRoot(SceneObject root)
    {
        if (root.World is not null) throw new InvalidOperationException($"\"{root.Path}\" is already in a world");
        if (root.Parent is not null) root.SetParent(null, keepWorld: false);
        root.RecomputeActivity();
        sceneRoots.Add(root);
        AttachTree(root);
        return root;
    }

    internal void AddRootInternal(SceneObject root)
    {
        if (root.KeptAcrossLoads) { if (!keptRoots.Contains(root)) keptRoots.Add(root); }
        else if (!sceneRoots.Contains(root)) sceneRoots.Add(root);
    }

    internal void RemoveRoot(SceneObject root)
    {
        sceneRoots.Remove(root);
        if (keptRoots.Remove(root)) root.KeptAcrossLoads = false;
    }

    internal int RootIndex(SceneObject root) => root.KeptAcrossLoads ? keptRoots.IndexOf(root) : sceneRoots.IndexOf(root);

    internal void SetRootIndex(SceneObject root, int index)
    {
        var list = root.KeptAcrossLoads ? keptRoots : sceneRoots;
        if (!list.Remove(root)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), root);
    }

    internal void AttachTree(SceneObject top)
    {
        Register(top);
        Activate(top);
    }

    /// <summary>Gives the subtree this world and indexes it; no hooks run yet.</summary>
    private void Register(SceneObject o)
    {
        o.World = this;
        if (o.ActiveInHierarchy && !o.IsDestroyed) IndexAdd(o);
        foreach (var c in o.Components)
            if (!c.IsDestroyed) c.Attached();
        foreach (var child in o.Children) Register(child);
    }

    /// <summary>Runs created and becomes-active, parents first, for every active object of the subtree.</summary>
    private void Activate(SceneObject top)
    {
        var order = Rent();
        CollectActive(top, order);
        foreach (var o in order) RunActivation(o);
        Return(order);
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        into.Add(o);
        foreach (var child in o.Children) CollectActive(child, into);
    }

    internal void DetachTree(SceneObject top)
    {
        Withdraw(top);
        Unregister(top);
    }

    private void Unregister(SceneObject o)
    {
        foreach (var child in o.Children) Unregister(child);
        foreach (var c in o.Components)
            if (!c.IsDestroyed) c.Detached();
        o.World = null;
    }

    // Activity -----------------------------------------------------------------------------------

    internal void ActivityChanged(SceneObject o) => Refresh(o);

    /// <summary>Recomputes activity below <paramref name="top"/> and runs the hooks of what changed.</summary>
    internal void Refresh(SceneObject top)
    {
        var changed = Rent();
        bool parentActive = top.Parent?.ActiveInHierarchy ?? true;
        CollectChanges(top, parentActive, changed);
        if (changed.Count == 0) { Return(changed); return; }

        // Leaving: children first, every flag already final.
        for (int i = changed.Count - 1; i >= 0; i--)
        {
            var o = changed[i];
            if (o.ActiveInHierarchy) continue;
            IndexRemove(o);
            StopBehaviours(o);
        }
        foreach (var o in changed)
            if (o.ActiveInHierarchy) IndexAdd(o);
        foreach (var o in changed)
            if (o.ActiveInHierarchy) RunActivation(o);
        Return(changed);
    }

    private static void CollectChanges(SceneObject o, bool parentActive, List<SceneObject> changed)
    {
        bool now = o.ActiveSelf && parentActive && !o.IsDestroyed;
        if (now != o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = now;
            changed.Add(o);
        }
        foreach (var child in o.Children) CollectChanges(child, now, changed);
    }

    private void RunActivation(SceneObject o)
    {
        var components = o.Components;
        int n = components.Count; // components added by these hooks run their own activation
        for (int i = 0; i < n && i < components.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            if (components[i] is Behaviour b && !b.IsDestroyed) ActivateBehaviour(b);
        }
    }

    private void ActivateBehaviour(Behaviour b)
    {
        var hooks = b.Overrides;
        if (!b.created)
        {
            b.created = true;
            if ((hooks & Hooks.Created) != 0) Loop.Call(b, Hooks.Created);
            if (!b.Owner.ActiveInHierarchy || b.IsDestroyed) return;
        }
        if ((hooks & Hooks.BecameActive) != 0) Loop.Call(b, Hooks.BecameActive);
        if (!b.Owner.ActiveInHierarchy || b.IsDestroyed) return;
        Loop.Enlist(b);
    }

    private void StopBehaviours(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is not Behaviour b || !b.created) continue;
            Routines.StopAll(b);
            Loop.Delist(b);
            if ((b.Overrides & Hooks.BecameInactive) != 0 && !b.IsDestroyed) Loop.Call(b, Hooks.BecameInactive);
        }
    }

    /// <summary>Takes a subtree out of play, children first: off the name index, and the active
    /// objects' routines and per-frame calls ended.</summary>
    private void Withdraw(SceneObject top)
    {
        var all = Rent();
        CollectAll(top, all);
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var o = all[i];
            IndexRemove(o);
            if (!o.ActiveInHierarchy) continue;
            o.ActiveInHierarchy = false;
            StopBehaviours(o);
        }
        Return(all);
    }

    private static void CollectAll(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Children) CollectAll(child, into);
    }

    internal void ComponentAdded(Component c)
    {
        c.Attached();
        if (c is Behaviour b && c.Owner.ActiveInHierarchy) ActivateBehaviour(b);
    }

    internal void Renamed(SceneObject o, string oldName)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        activeByName.Remove(o, oldName);
        activeByName.Add(o);
    }

    private void IndexAdd(SceneObject o) => activeByName.Add(o);

    private void IndexRemove(SceneObject o) => activeByName.Remove(o);

    private List<SceneObject> Rent() => scratch.Count > 0 ? scratch.Pop() : new List<SceneObject>();

    private void Return(List<SceneObject> list)
    {
        list.Clear();
        scratch.Push(list);
    }

    // Destroying and cloning -------------------------------------------------------------------

    /// <summary>Destroys the object and its subtree: at once it is no longer found and receives no
    /// calls; it leaves its parent's children at the end of the frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        Withdraw(o);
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
        foreach (var o in destroyedObjects)
        {
            if (o.Parent is null) RemoveRoot(o);
            o.DetachForDestroy();
            Unregister(o);
        }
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
