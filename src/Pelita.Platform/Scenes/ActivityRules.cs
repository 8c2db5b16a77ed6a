using Pelita.Platform.Behaviours;
using Pelita.Platform.Frame;

namespace Pelita.Platform.Scenes;

/// <summary>
/// The tree rules of a world: which objects are active, which can be found by name, and which
/// hooks run when that changes.
///
/// Entering: a subtree is registered (world set, components attached, active objects indexed)
/// before any hook runs, then created and becomes-active run parents first. Leaving: every flag
/// is final first, then children before parents leave the name index and have their routines,
/// per-frame calls and becomes-inactive ended. A hook that changes activity again runs its own
/// pass at once; the pass that called it checks each object's flag before each call. The walks
/// index the lists rather than enumerate them: enumerating through the read-only views allocates,
/// and showing or hiding a popup must not.
/// </summary>
internal sealed class ActivityRules(World world)
{
    private readonly NameIndex activeByName = new();
    private readonly Stack<List<SceneObject>> scratch = new();

    public SceneObject? Find(string name) => activeByName.Find(name);

    /// <summary>A tree joins the world: registered, then activated.</summary>
    public void Attach(SceneObject top)
    {
        Register(top);
        Activate(top);
    }

    /// <summary>A tree leaves the world: taken out of play, then unregistered.</summary>
    public void Detach(SceneObject top)
    {
        Withdraw(top);
        Unregister(top);
    }

    /// <summary>Gives the subtree this world and indexes it; no hooks run yet.</summary>
    public void Register(SceneObject o)
    {
        o.World = world;
        if (o.ActiveInHierarchy && !o.IsDestroyed) activeByName.Add(o);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) components[i].Attached();
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Register(children[i]);
    }

    public void Unregister(SceneObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Unregister(children[i]);
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) components[i].Detached();
        o.World = null;
    }

    /// <summary>Runs created and becomes-active, parents first, for every active object of the subtree.</summary>
    public void Activate(SceneObject top)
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
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i], into);
    }

    /// <summary>Recomputes activity below <paramref name="top"/> and runs the hooks of what changed.</summary>
    public void Refresh(SceneObject top)
    {
        var changed = Rent();
        bool parentActive = top.Parent?.ActiveInHierarchy ?? true;
        CollectChanges(top, parentActive, changed);
        if (changed.Count == 0) { Return(changed); return; }

        for (int i = changed.Count - 1; i >= 0; i--)
        {
            var o = changed[i];
            if (o.ActiveInHierarchy) continue;
            activeByName.Remove(o);
            StopBehaviours(o);
        }
        foreach (var o in changed)
            if (o.ActiveInHierarchy) activeByName.Add(o);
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
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) CollectChanges(children[i], now, changed);
    }

    /// <summary>Takes a subtree out of play, children first: off the name index, and the active
    /// objects' routines and per-frame calls ended.</summary>
    public void Withdraw(SceneObject top)
    {
        var all = Rent();
        CollectAll(top, all);
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var o = all[i];
            activeByName.Remove(o);
            if (!o.ActiveInHierarchy) continue;
            o.ActiveInHierarchy = false;
            StopBehaviours(o);
        }
        Return(all);
    }

    private static void CollectAll(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) CollectAll(children[i], into);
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
        var loop = world.Loop;
        var hooks = b.Overrides;
        if (!b.created)
        {
            b.created = true;
            if ((hooks & Hooks.Created) != 0) loop.Call(b, Hooks.Created);
            if (!b.Owner.ActiveInHierarchy || b.IsDestroyed) return;
        }
        if ((hooks & Hooks.BecameActive) != 0) loop.Call(b, Hooks.BecameActive);
        if (!b.Owner.ActiveInHierarchy || b.IsDestroyed) return;
        loop.Enlist(b);
    }

    private void StopBehaviours(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.created) continue;
            world.Routines.StopAll(b);
            world.Loop.Delist(b);
            if ((b.Overrides & Hooks.BecameInactive) != 0 && !b.IsDestroyed) world.Loop.Call(b, Hooks.BecameInactive);
        }
    }

    public void ComponentAdded(Component c)
    {
        c.Attached();
        if (c is Behaviour b && c.Owner.ActiveInHierarchy) ActivateBehaviour(b);
    }

    /// <summary>A filed object is filed again under its new name; the index knows the old one.</summary>
    public void Renamed(SceneObject o)
    {
        if (activeByName.Remove(o)) activeByName.Add(o);
    }

    private List<SceneObject> Rent() => scratch.Count > 0 ? scratch.Pop() : new List<SceneObject>();

    private void Return(List<SceneObject> list)
    {
        list.Clear();
        scratch.Push(list);
    }
}
