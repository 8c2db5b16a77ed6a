using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.App.Kit;

/// <summary>The list steps the switching components share. Entries go in list order; an entry
/// that is not set (or was destroyed) ends the run there, after the entries before it.</summary>
internal static class ObjectLists
{
    public static void SetActive(SceneObject?[]? list, bool active, string field, SceneObject owner)
    {
        list ??= [];
        for (int i = 0; i < list.Length; i++) Entry(list, i, field, owner).SetActive(active);
    }

    public static void EnableBoxes(SceneObject?[]? list, bool enabled, string field, SceneObject owner)
    {
        list ??= [];
        for (int i = 0; i < list.Length; i++) Entry(list, i, field, owner).Need<BoxCollider2D>().Enabled = enabled;
    }

    public static SceneObject Entry(SceneObject?[] list, int i, string field, SceneObject owner) =>
        list[i] is { IsDestroyed: false } o ? o : throw new MissingException($"entry {i} of {field} on \"{owner.Path}\" is not set");

    public static SceneObject Needed(SceneObject? o, string field, SceneObject owner) =>
        o is { IsDestroyed: false } ? o : throw new MissingException($"{field} is not set on \"{owner.Path}\"");
}
