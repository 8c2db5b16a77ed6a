namespace Pelita.Platform.Data;

/// <summary>A scene or prefab file read once per build: its display name and its top mapping (null when unreadable).</summary>
internal sealed class ParsedFile(string relative, string label, Node? root)
{
    /// <summary>The path under the content folder ("prefabs/answer.yaml").</summary>
    public string Relative { get; } = relative;

    /// <summary>How errors name the file.</summary>
    public string Label { get; } = label;

    public Node? Root { get; } = root;
}
