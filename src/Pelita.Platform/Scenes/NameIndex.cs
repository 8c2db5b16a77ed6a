using System.Runtime.InteropServices;

namespace Pelita.Platform.Scenes;

/// <summary>
/// Active objects by exact name, so finding one is a dictionary lookup rather than a walk of the
/// scene. The world keeps it exact as names, activity and parents change.
///
/// The objects of one name form a chain from the earliest added to the latest, and each object
/// knows its neighbours and the name it is filed under. Adding and removing touch only the
/// neighbours, so they cost the same however many objects share the name (every clone of a
/// prefab does), and re-adding reuses the dictionaries' freed entries: no allocation.
/// </summary>
internal sealed class NameIndex(IEqualityComparer<SceneObject>? identity = null)
{
    private struct Link
    {
        public string Name;
        public SceneObject? Earlier;
        public SceneObject? Later;
    }

    private readonly Dictionary<string, SceneObject> latestByName = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, Link> links = new(identity ?? ReferenceEqualityComparer.Instance);

    /// <summary>One of the indexed objects of that name (the latest added), or null.</summary>
    public SceneObject? Find(string name) => latestByName.GetValueOrDefault(name);

    /// <summary>Files the object under its current name; an object already filed stays as it is.</summary>
    public void Add(SceneObject o)
    {
        ref var link = ref CollectionsMarshal.GetValueRefOrAddDefault(links, o, out bool filed);
        if (filed) return;
        link.Name = o.Name;
        ref var latest = ref CollectionsMarshal.GetValueRefOrAddDefault(latestByName, link.Name, out _);
        if (latest is not null)
        {
            link.Earlier = latest;
            CollectionsMarshal.GetValueRefOrNullRef(links, latest).Later = o;
        }
        latest = o;
    }

    /// <summary>Takes the object out under the name it was filed under; false when it was not filed.</summary>
    public bool Remove(SceneObject o)
    {
        if (!links.Remove(o, out var link)) return false;
        if (link.Earlier is { } earlier) CollectionsMarshal.GetValueRefOrNullRef(links, earlier).Later = link.Later;
        if (link.Later is { } later) CollectionsMarshal.GetValueRefOrNullRef(links, later).Earlier = link.Earlier;
        else if (link.Earlier is { } previous) latestByName[link.Name] = previous;
        else latestByName.Remove(link.Name);
        return true;
    }

    public int Count => links.Count;
}
