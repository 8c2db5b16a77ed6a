namespace Pelita.Platform.Data;

/// <summary>Validates a whole content folder: every scene, and every prefab on its own (also those no scene uses).</summary>
public static class ContentCheck
{
    public sealed record Result(List<SceneLoadError> Errors, int Scenes, int Prefabs);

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
        return new Result(errors, scenes.Count, prefabs.Count);
    }
}
