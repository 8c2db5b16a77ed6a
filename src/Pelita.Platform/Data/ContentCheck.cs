namespace Pelita.Platform.Data;

/// <summary>Validates a whole content folder: every scene, and every prefab on its own (also those no scene uses).</summary>
public static class ContentCheck
{
    public sealed record Result(List<SceneLoadError> Errors, int Scenes, int Prefabs);

    /// <summary>File by file, then line and column, as a maker reads them.</summary>
    public static int InReadingOrder(SceneLoadError a, SceneLoadError b)
    {
        int c = string.CompareOrdinal(a.File, b.File);
        if (c == 0) c = a.Line.CompareTo(b.Line);
        return c != 0 ? c : a.Column.CompareTo(b.Column);
    }

    public static Result Run(string contentDir, ComponentRegistry registry)
    {
        var errors = new List<SceneLoadError>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(IEnumerable<SceneLoadError> list)
        {
            foreach (var e in list) if (seen.Add(e.ToString())) errors.Add(e);
        }

        var source = new SceneFileSource(contentDir, registry);
        var scenes = source.Scenes();
        foreach (var (name, files) in scenes)
        {
            if (files.Count > 1) { Add([source.DuplicateError(name, files)]); continue; }
            var builder = new SceneBuilder(contentDir, registry);
            builder.BuildScene(files[0]);
            Add(builder.Errors);
        }
        var prefabs = ContentFiles.List(contentDir, "prefabs");
        foreach (var rel in prefabs)
        {
            var builder = new SceneBuilder(contentDir, registry);
            builder.BuildPrefab(rel);
            Add(builder.Errors);
        }
        errors.Sort(InReadingOrder);
        return new Result(errors, scenes.Count, prefabs.Count);
    }
}
