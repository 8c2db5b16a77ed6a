/*
 * Maps ordinal scene names to builder delegates; TryBuild runs the matching delegate anew on each
 * call and copies what it yields into a list, while an unknown or empty name gives an empty list
 * and a message.
 */
namespace Pelita.Platform.Scenes;

/// <summary>Scenes built by code, by name (tests, built-in screens).</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Func<IEnumerable<SceneObject>>> builders = new(StringComparer.Ordinal);

    public CodeSceneSource Add(string name, Func<IEnumerable<SceneObject>> build)
    {
        // Adding a name again replaces its builder.
        builders[name] = build;
        return this;
    }

    public bool TryBuild(string name, out IReadOnlyList<SceneObject> roots, out string error)
    {
        if (!string.IsNullOrEmpty(name) && builders.TryGetValue(name, out var build))
        {
            roots = [.. build()];
            error = "";
            return true;
        }
        roots = [];
        error = string.IsNullOrEmpty(name) ? "no scene name given" : $"no scene named \"{name}\"";
        return false;
    }
}
