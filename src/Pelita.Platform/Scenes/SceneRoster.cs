using Pelita.Platform.Frame;

namespace Pelita.Platform.Scenes;

/// <summary>
/// The roots of a world in two lists, the loaded scene's and those kept across loads, and loading
/// by name. A load replaces the scene's roots and leaves the kept ones alone; one asked for during
/// a frame waits until the frame is over (the last ask wins); one that cannot be built leaves the
/// current scene in place and keeps the loader's message.
/// </summary>
internal sealed class SceneRoster(World world, ISceneSource scenes)
{
    private readonly List<SceneObject> sceneRoots = [];
    private readonly List<SceneObject> keptRoots = [];
    private string? pendingLoad;

    public RootWalk Roots => new(sceneRoots, keptRoots);

    public IReadOnlyList<SceneObject> SceneRoots => sceneRoots;

    public string SceneName { get; private set; } = "";

    public SceneLoadFailure? LastLoadError { get; private set; }

    public void Ask(string name) => pendingLoad = name ?? "";

    public void ApplyPending()
    {
        if (pendingLoad is { } name) LoadNow(name);
    }

    public bool LoadNow(string name)
    {
        pendingLoad = null;
        if (!scenes.TryBuild(name, out var roots, out var error))
        {
            // The same failure again shows the same error screen.
            var failure = new SceneLoadFailure(name, error);
            if (!failure.Equals(LastLoadError)) FrameChanges.Add();
            LastLoadError = failure;
            world.Loop.ReportLine($"scene \"{name}\" could not be loaded: {OneLine(error)}");
            return false;
        }
        LastLoadError = null;
        FrameChanges.Add();
        world.Loop.FlushRepeats();
        foreach (var root in sceneRoots.ToArray()) world.Destroy(root);
        sceneRoots.Clear();
        world.FlushDestroyed();
        if (world.FocusedField?.IsDestroyed == true) world.FocusedField = null;
        SceneName = name;
        foreach (var root in roots)
        {
            if (root.Parent is not null || root.World is not null) throw new InvalidOperationException($"scene \"{name}\" gave a root that is already placed");
            root.RecomputeActivity();
            sceneRoots.Add(root);
            world.Activity.Register(root);
        }
        foreach (var root in roots) world.Activity.Activate(root);
        return true;
    }

    private static string OneLine(string text) => text.Replace("\r", "").Replace("\n", "; ");

    public void Keep(SceneObject o)
    {
        if (o.KeptAcrossLoads) return;
        FrameChanges.Add();
        sceneRoots.Remove(o);
        keptRoots.Add(o);
        o.KeptAcrossLoads = true;
    }

    /// <summary>An object became a root: it joins the list of its kind.</summary>
    public void Place(SceneObject root)
    {
        var list = ListOf(root);
        if (!list.Contains(root)) list.Add(root);
    }

    /// <summary>A root left the root lists (moved under a parent, or destroyed); it is no longer kept.</summary>
    public void Remove(SceneObject root)
    {
        sceneRoots.Remove(root);
        if (keptRoots.Remove(root)) root.KeptAcrossLoads = false;
    }

    public int IndexOf(SceneObject root) => ListOf(root).IndexOf(root);

    public void Move(SceneObject root, int index)
    {
        var list = ListOf(root);
        if (!list.Remove(root)) return;
        FrameChanges.Add();
        list.Insert(Math.Clamp(index, 0, list.Count), root);
    }

    /// <summary>The root just before this one in its own list, or null when it is the first.</summary>
    public SceneObject? Before(SceneObject root)
    {
        var list = ListOf(root);
        int i = list.IndexOf(root);
        return i > 0 ? list[i - 1] : null;
    }

    private List<SceneObject> ListOf(SceneObject root) => root.KeptAcrossLoads ? keptRoots : sceneRoots;
}
