using Pelita.Platform.Scenes;

namespace Pelita.App.Learning;

/// <summary>Configured references and list entries that a step cannot do without: a missing one
/// ends the step in progress, naming the field and the object that should have set it.</summary>
internal static class Required
{
    public static T Of<T>(T? value, string field, SceneObject owner) where T : class =>
        value ?? throw new MissingException($"{field} is not set on \"{owner.Path}\"");

    public static SceneObject Entry(SceneObject?[]? list, int index, string field, SceneObject owner)
    {
        if (list is null || (uint)index >= (uint)list.Length)
            throw new MissingException($"no entry {index} in {field} of \"{owner.Path}\" (it has {list?.Length ?? 0})");
        return list[index] ?? throw new MissingException($"entry {index} of {field} is not set on \"{owner.Path}\"");
    }

    /// <summary>Deactivates every entry of the list, in list order.</summary>
    public static void HideAll(SceneObject?[]? list, string field, SceneObject owner)
    {
        int n = list?.Length ?? 0;
        for (int i = 0; i < n; i++) Entry(list, i, field, owner).SetActive(false);
    }

    public static SceneObject Child(SceneObject parent, string name) =>
        parent.FindChild(name) ?? throw new MissingException($"no child \"{name}\" under \"{parent.Path}\"");
}
