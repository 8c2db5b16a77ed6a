namespace Pelita.Platform.Data;

/// <summary>One problem in a scene, prefab or script file: where it is and how to fix it.</summary>
public sealed record SceneLoadError(string File, int Line, int Column, string Message)
{
    public string File { get; init; } = Printable.Escape(File);
    public string Message { get; init; } = Printable.Escape(Message);

    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
