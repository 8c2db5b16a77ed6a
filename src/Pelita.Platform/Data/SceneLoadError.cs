namespace Pelita.Platform.Data;

/// <summary>One problem in a scene, prefab or script file: where it is and how to fix it.</summary>
public sealed record SceneLoadError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
