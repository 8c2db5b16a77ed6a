namespace Pelita.Platform.Data;

/// <summary>A build went over one of its limits: it stops at once, since going on is what the limit prevents.</summary>
internal sealed class BuildLimitException(ParsedFile file, Node node, string message) : Exception(message)
{
    public ParsedFile File { get; } = file;
    public Node Node { get; } = node;
}
