using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>
/// The plans of the scenes of one content folder, each kept while every file it was checked
/// against is unchanged and every asset it names is still there; an outdated plan is dropped and
/// the scene is built from its files again.
/// </summary>
internal sealed class ScenePlans(string contentDir, ParseCache files)
{
    private readonly Dictionary<string, FilePlan> plans = new(StringComparer.Ordinal);

    /// <summary>How many loads were made from a plan (for tests).</summary>
    public int Made { get; private set; }

    /// <summary>The scene's objects made from its plan, or null when there is none that still holds.</summary>
    public List<SceneObject>? Make(string relative)
    {
        if (!plans.TryGetValue(relative, out var plan)) return null;
        var made = Holds(plan) ? PlanBuild.Make(plan) : null;
        if (made is null) plans.Remove(relative);
        else Made++;
        return made;
    }

    /// <summary>Keeps the plan of a scene just built (none when it had errors), and lets the scene
    /// file's tree go: the plan stands in for it.</summary>
    public void Keep(string relative, FilePlan? plan)
    {
        if (plan is null)
        {
            plans.Remove(relative);
            return;
        }
        plans[relative] = plan;
        foreach (var file in plan.Files)
            if (file.Relative == relative) file.Release();
    }

    public void Clear() => plans.Clear();

    private bool Holds(FilePlan plan)
    {
        foreach (var file in plan.Files)
            if (!files.IsCurrent(file)) return false;
        foreach (var asset in plan.Assets)
            if (!File.Exists(Path.Combine(contentDir, asset))) return false;
        return true;
    }
}
