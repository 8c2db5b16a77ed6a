using Pelita.Platform.Scenes;

namespace Pelita.Platform.Automation;

/// <summary>
/// Objects as scripts name them: "Canvas/Panel/Start" is a path from a root; a bare name is the
/// one object of that name anywhere, active or not. Missing and ambiguous names are errors.
/// </summary>
public static class ObjectPaths
{
    /// <summary>Why a lookup found nothing: no such object now, or a path the script must write otherwise.</summary>
    public enum Failure { None, Missing, BadPath }

    public static SceneObject? Find(World world, string path, out string error) => Find(world, path, out error, out _);

    public static SceneObject? Find(World world, string path, out string error, out Failure failure)
    {
        error = "";
        failure = Failure.BadPath;
        if (path.Length == 0) { error = "an empty object path"; return null; }
        if (path.Contains('/'))
        {
            var parts = path.Split('/');
            if (Array.IndexOf(parts, "") >= 0) { error = $"\"{path}\" has an empty name between its \"/\""; return null; }
            failure = Failure.Missing;
            SceneObject? current = null;
            foreach (var root in world.Roots)
                if (!root.IsDestroyed && root.Name == parts[0]) { current = root; break; }
            if (current is null) { error = $"no root object \"{parts[0]}\" (for \"{path}\")"; return null; }
            for (int i = 1; i < parts.Length; i++)
            {
                var next = current.FindChild(parts[i]);
                if (next is null || next.IsDestroyed) { error = $"\"{current.Path}\" has no child \"{parts[i]}\""; return null; }
                current = next;
            }
            failure = Failure.None;
            return current;
        }
        var found = new List<SceneObject>();
        foreach (var root in world.Roots) Collect(root, path, found);
        if (found.Count == 1) { failure = Failure.None; return found[0]; }
        if (found.Count == 0)
        {
            failure = Failure.Missing;
            error = $"no object named \"{path}\"";
            return null;
        }
        error = $"\"{path}\" is ambiguous: {string.Join(", ", found.ConvertAll(static o => o.Path))}; write a path from the root";
        return null;
    }

    private static void Collect(SceneObject o, string name, List<SceneObject> into)
    {
        if (o.IsDestroyed) return;
        if (o.Name == name) into.Add(o);
        foreach (var c in o.Children) Collect(c, name, into);
    }

    /// <summary>Every live object, parents first, in scene order.</summary>
    public static List<SceneObject> All(World world)
    {
        var all = new List<SceneObject>();
        foreach (var root in world.Roots) Walk(root, all);
        return all;
    }

    private static void Walk(SceneObject o, List<SceneObject> into)
    {
        if (o.IsDestroyed) return;
        into.Add(o);
        foreach (var c in o.Children) Walk(c, into);
    }
}
