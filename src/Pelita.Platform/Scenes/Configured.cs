namespace Pelita.Platform.Scenes;

/// <summary>
/// Reads a configured reference or list entry that a step needs. An empty one ends the step in
/// progress (a <see cref="MissingException"/>) with a line naming the field and the object, and no
/// entry outside a list is read.
/// </summary>
public static class Configured
{
    public static T Set<T>(T? value, string field, SceneObject owner) where T : class =>
        value ?? throw new MissingException($"{field} is not set on \"{owner.Path}\"");

    public static T Entry<T>(T?[]? list, int index, string field, SceneObject owner) where T : class
    {
        if (list is null || (uint)index >= (uint)list.Length)
            throw new MissingException($"no entry {index} in {field} of \"{owner.Path}\" (it has {list?.Length ?? 0})");
        return list[index] ?? throw new MissingException($"entry {index} of {field} is not set on \"{owner.Path}\"");
    }

    public static T Value<T>(T[]? list, int index, string field, SceneObject owner) where T : struct =>
        list is not null && (uint)index < (uint)list.Length
            ? list[index]
            : throw new MissingException($"no entry {index} in {field} of \"{owner.Path}\" (it has {list?.Length ?? 0})");
}
