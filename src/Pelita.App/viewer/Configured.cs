using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>Reads a configured reference or list entry that a step needs; an empty one ends the
/// step in progress with a line that names the field and the object.</summary>
internal static class Configured
{
    public static T Set<T>(T? value, string field, Component owner) where T : class =>
        value ?? throw new MissingException($"{field} is not set on \"{owner.Owner.Path}\"");

    public static T Entry<T>(T?[]? list, int index, string field, Component owner) where T : class =>
        list is not null && (uint)index < (uint)list.Length && list[index] is { } entry
            ? entry
            : throw new MissingException($"no entry {index} in {field} of \"{owner.Owner.Path}\"");

    public static T Value<T>(T[]? list, int index, string field, Component owner) where T : struct =>
        list is not null && (uint)index < (uint)list.Length
            ? list[index]
            : throw new MissingException($"no entry {index} in {field} of \"{owner.Owner.Path}\"");
}
