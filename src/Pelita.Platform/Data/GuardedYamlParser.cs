using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Pelita.Platform.Data;

/// <summary>
/// The YAML events of one scene or prefab file, stopped before anything is built when the file
/// uses what the format never needs and what would take the reader down: anchors and aliases
/// (an alias of itself recurses without end, aliases of aliases grow exponentially), nesting
/// deeper than <see cref="MaxDepth"/> (the tree that is built from the events is read
/// recursively, and a stack overflow cannot be caught), and a second document (which would
/// otherwise be ignored without a word).
/// </summary>
internal sealed class GuardedYamlParser(IParser inner) : IParser
{
    public const int MaxDepth = 256;

    private int depth;
    private int documents;

    public ParsingEvent Current => inner.Current!;

    public bool MoveNext()
    {
        if (!inner.MoveNext()) return false;
        var e = inner.Current!;
        switch (e)
        {
            case AnchorAlias:
                throw Refuse(e, "aliases (\"*name\") are not part of the scene format; write the value out, or make it a prefab");
            case NodeEvent { Anchor.IsEmpty: false }:
                throw Refuse(e, "anchors (\"&name\") are not part of the scene format; write the value out, or make it a prefab");
            case DocumentStart when ++documents > 1:
                throw Refuse(e, "a second document (after \"---\" or \"...\"): a file holds one scene or prefab; remove the line or move what follows to a file of its own");
            case MappingStart or SequenceStart when ++depth > MaxDepth:
                throw Refuse(e, $"lists and mappings nest more than {MaxDepth} deep here; no scene needs that many levels");
            case MappingEnd or SequenceEnd:
                depth--;
                break;
        }
        return true;
    }

    private static YamlException Refuse(ParsingEvent e, string message)
    {
        var start = e.Start;
        var end = e.End;
        return new YamlException(in start, in end, message);
    }
}
