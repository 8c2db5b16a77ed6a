using System.Buffers;
using Pelita.Platform.Frame;

namespace Pelita.Platform.Scenes;

/// <summary>
/// The roots of a world in two lists, the loaded scene's and those kept across loads, and loading
/// by name. A load replaces the scene's roots and leaves the kept ones alone; one asked for during
/// a frame waits until the frame is over (the last ask wins); one that cannot be built leaves the
/// current scene in place and keeps the loader's message.
///
/// Some scenes ask for the same load every frame, and it may fail every frame (the scene "load"
/// with no stored target asks for ""). So a name no scene file can give is refused before the
/// source is asked, and asking again for the scene whose load just failed only counts the repeat
/// in the log, without building anything; a load from the host (F5) tries again.
/// </summary>
internal sealed class SceneRoster(World world, ISceneSource scenes)
{
    private static readonly SearchValues<char> notInFileNames = SearchValues.Create([.. Path.GetInvalidFileNameChars(), '/', '\\']);

    private readonly List<SceneObject> sceneRoots = [];
    private readonly List<SceneObject> keptRoots = [];
    private string? pendingLoad;
    private string failureLine = "";

    public RootWalk Roots => new(sceneRoots, keptRoots);

    public IReadOnlyList<SceneObject> SceneRoots => sceneRoots;

    public string SceneName { get; private set; } = "";

    public SceneLoadFailure? LastLoadError { get; private set; }

    public void Ask(string name) => pendingLoad = name ?? "";

    public void ApplyPending()
    {
        if (pendingLoad is not { } name) return;
        if (LastLoadError is { } failed && failed.Scene == name)
        {
            pendingLoad = null;
            world.Loop.ReportLine(failureLine);
            return;
        }
        LoadNow(name);
    }

    public bool LoadNow(string name)
    {
        pendingLoad = null;
        if (!TryBuild(name, out var roots, out var error))
        {
            // The same failure again shows the same error screen.
            var failure = new SceneLoadFailure(name, error);
            if (!failure.Equals(LastLoadError)) FrameChanges.Add();
            LastLoadError = failure;
            failureLine = $"scene \"{name}\" could not be loaded: {OneLine(error)}";
            world.Loop.ReportLine(failureLine);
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

    private bool TryBuild(string name, out IReadOnlyList<SceneObject> roots, out string error)
    {
        if (Refusal(name) is { } refused)
        {
            roots = [];
            error = refused;
            return false;
        }
        return scenes.TryBuild(name, out roots, out error);
    }

    /// <summary>Why no scene file can give that name, or null when one could.</summary>
    internal static string? Refusal(string name)
    {
        if (name.Length == 0) return "no scene name given";
        int at = name.AsSpan().IndexOfAny(notInFileNames);
        if (at < 0) return null;
        char c = name[at];
        string shown = char.IsControl(c) ? $"U+{(int)c:X4}" : $"'{c}'";
        return $"a scene name is a file name in the scenes folder and cannot contain {shown}";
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

    /// <summary>An object that was not a root became one: it joins the list of its kind.</summary>
    public void Place(SceneObject root) => ListOf(root).Add(root);

    /// <summary>A root left the root lists (moved under a parent, or destroyed); it is no longer kept.</summary>
    public void Remove(SceneObject root)
    {
        sceneRoots.Remove(root);
        if (keptRoots.Remove(root)) root.KeptAcrossLoads = false;
    }

    /// <summary>Destroyed roots leave both lists in one pass (a search per root made destroying
    /// many clones cost the square of their number); they are no longer kept.</summary>
    public void RemoveDestroyed()
    {
        Compact(sceneRoots);
        Compact(keptRoots);
    }

    private static void Compact(List<SceneObject> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var root = list[i];
            if (root.IsDestroyed) root.KeptAcrossLoads = false;
            else list[kept++] = root;
        }
        list.RemoveRange(kept, list.Count - kept);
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
