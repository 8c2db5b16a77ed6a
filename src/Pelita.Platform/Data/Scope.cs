/*
 * Resolves the "@" paths of one YAML file to live scene objects, for value readers that hold a
 * path and need the object behind it. The path is split at slashes, a starting object is picked
 * from the roots or the prefab root, and the walk then goes down one child name at a time.
 * Resolution sees just what Roots and Root hold at the time of the call, so they must be filled
 * first.
 */
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Data;

/// <summary>
/// Where "@" paths written in one file resolve: in a scene file from the scene's roots
/// ("@Canvas/Panel"), in a prefab file from the prefab's own root ("@" is the root, "@label" its child).
/// </summary>
internal sealed class Scope(ParsedFile file, bool isPrefab)
{
    public ParsedFile File { get; } = file;
    public bool IsPrefab { get; } = isPrefab;
    public List<SceneObject> Roots { get; } = [];
    public SceneObject? Root { get; set; }

    public SceneObject? Resolve(string reference, out string error)
    {
        error = "";
        // Drops the leading "@" without checking it, so callers must pass a text that starts with
        // one; an empty text would throw.
        string path = reference[1..];
        SceneObject? current;
        string[] parts = path.Length == 0 ? [] : path.Split('/');
        int start;
        if (IsPrefab)
        {
            current = Root;
            start = 0;
            if (current is null) { error = $"\"{reference}\" cannot be resolved: the prefab did not build"; return null; }
        }
        else
        {
            if (parts.Length == 0) { error = "\"@\" alone names nothing in a scene; write a path from a root object, like \"@Canvas/Panel\""; return null; }
            current = null;
            // Names match exactly, and the first root wins when two share a name.
            foreach (var r in Roots) if (r.Name == parts[0]) { current = r; break; }
            if (current is null)
            {
                var names = new List<string>();
                foreach (var r in Roots) names.Add(r.Name);
                error = $"\"{reference}\" resolves to nothing: there is no root object \"{parts[0]}\"{Suggest.DidYouMean(parts[0], names)}";
                return null;
            }
            start = 1;
        }
        for (int i = start; i < parts.Length; i++)
        {
            var next = current.FindChild(parts[i]);
            if (next is null)
            {
                var names = new List<string>();
                foreach (var c in current.Children) names.Add(c.Name);
                string where = IsPrefab && i == 0 ? "the prefab root" : $"\"{current.Name}\"";
                error = $"\"{reference}\" resolves to nothing: {where} has no child \"{parts[i]}\"{Suggest.DidYouMean(parts[i], names)}";
                return null;
            }
            current = next;
        }
        return current;
    }
}
