using Pelita.Platform.Audio;

namespace Pelita.Platform.Data;

/// <summary>Validates a whole content folder: every scene, and every prefab on its own (also those no
/// scene uses); and, unless asked not to, that every readable text has its voice clip.</summary>
public static class ContentCheck
{
    /// <summary>The errors, the counts, and the readable texts: of every scene, and of the prefabs
    /// that no scene uses (a used prefab's texts are those its instances show).</summary>
    public sealed record Result(List<SceneLoadError> Errors, int Scenes, int Prefabs, List<ReadableText> Readables);

    /// <summary>File by file, then line and column, as a maker reads them.</summary>
    public static int InReadingOrder(SceneLoadError a, SceneLoadError b)
    {
        int c = string.CompareOrdinal(a.File, b.File);
        if (c == 0) c = a.Line.CompareTo(b.Line);
        return c != 0 ? c : a.Column.CompareTo(b.Column);
    }

    public static Result Run(string contentDir, ComponentRegistry registry, bool voices = true)
    {
        var errors = new List<SceneLoadError>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(IEnumerable<SceneLoadError> list)
        {
            foreach (var e in list) if (seen.Add(e.ToString())) errors.Add(e);
        }

        var readables = new List<ReadableText>();
        var used = new HashSet<string>(StringComparer.Ordinal);
        var source = new SceneFileSource(contentDir, registry);
        var scenes = source.Scenes();
        foreach (var (name, files) in scenes)
        {
            if (files.Count > 1) { Add([source.DuplicateError(name, files)]); continue; }
            var builder = new SceneBuilder(contentDir, registry) { Locations = [] };
            var roots = builder.BuildScene(files[0]);
            Add(builder.Errors);
            Readables(roots, builder, files[0]);
        }
        var prefabs = ContentFiles.List(contentDir, "prefabs");
        foreach (var rel in prefabs)
        {
            var builder = new SceneBuilder(contentDir, registry) { Locations = [] };
            var root = builder.BuildPrefab(rel);
            Add(builder.Errors);
            if (root is not null && !used.Contains(rel)) Readables([root], builder, rel);
        }
        if (voices) Add(VoiceIndex.Check(contentDir, readables));
        errors.Sort(InReadingOrder);
        return new Result(errors, scenes.Count, prefabs.Count, readables);

        void Readables(IEnumerable<Scenes.SceneObject> roots, SceneBuilder builder, string rel)
        {
            ReadableText.Collect(roots, builder.Locations!, builder.Label(rel), readables);
            used.UnionWith(builder.FilesRead);
        }
    }
}
