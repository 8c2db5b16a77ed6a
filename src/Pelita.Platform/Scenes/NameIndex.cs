namespace Pelita.Platform.Scenes;

/// <summary>
/// Active objects by exact name, so finding one is a dictionary lookup rather than a walk of the
/// scene. The world keeps it exact as names, activity and parents change.
/// </summary>
internal sealed class NameIndex
{
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);

    /// <summary>One of the indexed objects of that name (the latest added), or null.</summary>
    public SceneObject? Find(string name) =>
        byName.TryGetValue(name, out var list) && list.Count > 0 ? list[^1] : null;

    public void Add(SceneObject o)
    {
        if (!byName.TryGetValue(o.Name, out var list)) byName[o.Name] = list = [];
        if (!list.Contains(o)) list.Add(o);
    }

    public void Remove(SceneObject o) => Remove(o, o.Name);

    public void Remove(SceneObject o, string underName)
    {
        if (byName.TryGetValue(underName, out var list)) list.Remove(o);
    }
}
