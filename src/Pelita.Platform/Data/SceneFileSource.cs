using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>
/// Scenes from a content folder: <c>scenes/NAME.yaml</c> (or <c>.yml</c>) is the scene NAME.
/// Files are read on every load, so edited content shows on the next load. A scene with any
/// error builds nothing; the error text lists every problem with file, line and column.
/// </summary>
public sealed class SceneFileSource(string contentDir, ComponentRegistry registry) : ISceneSource
{
    public string ContentDir { get; } = contentDir;
    public ComponentRegistry Registry { get; } = registry;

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
        var builder = new SceneBuilder(ContentDir, Registry);
        var roots = builder.BuildScene(files[0]);
        errors = builder.Errors;
        return errors.Count == 0 ? roots : null;
    }

    /// <summary>Builds a scene from text as if it were a file of this content folder (tools and tests).</summary>
    public IReadOnlyList<SceneObject>? BuildText(string yaml, out List<SceneLoadError> errors, string label = "inline.yaml")
    {
        var builder = new SceneBuilder(ContentDir, Registry);
        var roots = builder.BuildScene("\0" + label, yaml, label);
        errors = builder.Errors;
        return errors.Count == 0 ? roots : null;
    }

    internal SceneLoadError DuplicateError(string name, List<string> files) =>
        new(Path.Combine(ContentDir, files[1]), 1, 1,
            $"two files give the scene name \"{name}\": {string.Join(" and ", files)}; rename or remove one");
}
