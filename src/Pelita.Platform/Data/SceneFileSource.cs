using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>
/// Scenes from a content folder: <c>scenes/NAME.yaml</c> (or <c>.yml</c>) is the scene NAME.
/// Each file is parsed once and each scene checked once, into a plan that later loads only make
/// again; a changed file (length or write time) is read anew on the next load, and
/// <see cref="Forget"/> reads every file anew. A scene with any error builds nothing; the error
/// text lists every problem with file, line and column.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    private readonly ParseCache parsed;
    private readonly ScenePlans plans;

    public SceneFileSource(string contentDir, ComponentRegistry registry)
    {
        ContentDir = contentDir;
        Registry = registry;
        parsed = new ParseCache(contentDir, registry);
        plans = new ScenePlans(contentDir, parsed);
    }

    public string ContentDir { get; }
    public ComponentRegistry Registry { get; }

    /// <summary>How many times a scene or prefab file was read and parsed, and how many loads were
    /// made from a kept plan without reading any.</summary>
    public (int FilesParsed, int LoadsFromPlans) CacheUse => (parsed.Reads, plans.Made);

    /// <summary>Forgets what was read: the next load reads and checks every file again (F5).</summary>
    public void Forget()
    {
        parsed.Clear();
        plans.Clear();
    }

    /// <summary>Scene names with the files that give them (more than one file is an error).</summary>
    public SortedDictionary<string, List<string>> Scenes()
    {
        var scenes = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var rel in ContentFiles.List(ContentDir, "scenes"))
        {
            if (rel.Count(static c => c == '/') != 1) continue; // scenes are not nested
            string name = Path.GetFileNameWithoutExtension(rel);
            if (!scenes.TryGetValue(name, out var list)) scenes[name] = list = [];
            list.Add(rel);
        }
        return scenes;
    }

    public bool TryBuild(string name, out IReadOnlyList<SceneObject> roots, out string error)
    {
        var result = Build(name, out var errors);
        roots = result ?? [];
        errors.Sort(ContentCheck.InReadingOrder);
        error = string.Join("\n", errors);
        return result is not null;
    }

    /// <summary>The scene's roots, or null with every error.</summary>
    public IReadOnlyList<SceneObject>? Build(string name, out List<SceneLoadError> errors)
    {
        errors = [];
        var scenes = Scenes();
        if (string.IsNullOrEmpty(name) || !scenes.TryGetValue(name, out var files))
        {
            string dir = Path.Combine(ContentDir, "scenes");
            errors.Add(SceneLoadError.Nowhere($"no scene named \"{name}\" (no {name}.yaml in {dir}){Suggest.DidYouMean(name ?? "", scenes.Keys)}"));
            return null;
        }
        if (files.Count > 1)
        {
            errors.Add(DuplicateError(name, files));
            return null;
        }
        if (plans.Make(files[0]) is { } made) return made;
        var builder = new SceneBuilder(ContentDir, Registry) { Cache = parsed, Recorder = new PlanRecorder(files[0]) };
        var roots = builder.BuildScene(files[0]);
        errors = builder.Errors;
        plans.Keep(files[0], errors.Count == 0 ? builder.Recorder.Complete() : null);
        return errors.Count == 0 ? roots : null;
    }

    /// <summary>Builds a scene from text as if it were a file of this content folder (tools and tests).</summary>
    public IReadOnlyList<SceneObject>? BuildText(string yaml, out List<SceneLoadError> errors, string label = "inline.yaml")
    {
        var builder = new SceneBuilder(ContentDir, Registry) { Cache = parsed };
        var roots = builder.BuildScene("\0" + label, yaml, label);
        errors = builder.Errors;
        return errors.Count == 0 ? roots : null;
    }

    internal SceneLoadError DuplicateError(string name, List<string> files) =>
        new(Path.Combine(ContentDir, files[1]), 1, 1,
            $"two files give the scene name \"{name}\": {string.Join(" and ", files)}; rename or remove one");
}
