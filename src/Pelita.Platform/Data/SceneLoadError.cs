namespace Pelita.Platform.Data;

/// <summary>One problem in a scene, prefab or script file: where it is and how to fix it. A problem
/// that is in no file (a scene that does not exist) has no location: <see cref="Nowhere"/>.</summary>
public sealed record SceneLoadError(string File, int Line, int Column, string Message)
{
    public string File { get; init; } = Printable.Escape(File);
    public string Message { get; init; } = Printable.Escape(Message);

    public static SceneLoadError Nowhere(string message) => new("", 0, 0, message);

    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Message}" : Message;
}
