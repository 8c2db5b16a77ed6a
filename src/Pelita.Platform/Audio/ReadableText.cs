using Pelita.Platform.Data;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Audio;

/// <summary>A text that scene data marks as readable, in the words spoken, and where its text is
/// written (the line a maker edits).</summary>
public sealed record ReadableText(string Spoken, FieldLocation At)
{
    /// <summary>Adds every readable, non-empty text of the trees, in tree order.</summary>
    public static void Collect(IEnumerable<SceneObject> roots, IReadOnlyDictionary<(object, string), FieldLocation> locations, string file, List<ReadableText> into)
    {
        foreach (var root in roots) Visit(root, locations, file, into);
    }

    private static void Visit(SceneObject o, IReadOnlyDictionary<(object, string), FieldLocation> locations, string file, List<ReadableText> into)
    {
        if (o.GetComponent<Readable>() is { Label: { } label })
        {
            string spoken = VoiceClips.Spoken(label);
            if (spoken.Length > 0)
                into.Add(new ReadableText(spoken, locations.TryGetValue((label, nameof(label.Text)), out var at) ? at : new FieldLocation(file, 1, 1)));
        }
        foreach (var child in o.Children) Visit(child, locations, file, into);
    }
}
