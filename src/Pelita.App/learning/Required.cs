using Pelita.Platform.Scenes;

namespace Pelita.App.Learning;

/// <summary>The learning components' own steps over what they need (see <see cref="Configured"/>
/// for a single reference or entry): a missing one ends the step in progress.</summary>
internal static class Required
{
    /// <summary>Deactivates every entry of the list, in list order.</summary>
    public static void HideAll(SceneObject?[]? list, string field, SceneObject owner)
    {
        int n = list?.Length ?? 0;
        for (int i = 0; i < n; i++) Configured.Entry(list, i, field, owner).SetActive(false);
    }

    public static SceneObject Child(SceneObject parent, string name) =>
        parent.FindChild(name) ?? throw new MissingException($"no child \"{name}\" under \"{parent.Path}\"");
}
