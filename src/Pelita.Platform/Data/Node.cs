using YamlDotNet.Core;

namespace Pelita.Platform.Data;

/// <summary>
/// One node of a <see cref="YamlTree"/>: a scalar (its text and style), a sequence (its items) or a
/// mapping (its pairs in file order), with the line and column it starts at. A value: it is the
/// tree and a number, and reading it makes nothing but the strings asked for with <see cref="Text"/>.
/// </summary>
internal readonly struct Node
{
    private readonly YamlTree tree;
    private readonly int index;

    internal Node(YamlTree tree, int index)
    {
        this.tree = tree;
        this.index = index;
    }

    internal int Index => index;

    private ref YamlTree.Entry Entry => ref tree.At(index);

    public NodeKind Kind => Entry.Kind;
    public bool IsScalar => Entry.Kind == NodeKind.Scalar;
    public bool IsSequence => Entry.Kind == NodeKind.Sequence;
    public bool IsMapping => Entry.Kind == NodeKind.Mapping;

    public int Line => Entry.Line;
    public int Column => Entry.Column;

    /// <summary>How a scalar was written (plain, quoted, block).</summary>
    public ScalarStyle Style => Entry.Style;

    /// <summary>A scalar's text; empty for a sequence or mapping.</summary>
    public ReadOnlySpan<char> Span => tree.Text(index);

    /// <summary>A scalar's text as a new string (a long text as kept); "" for a sequence or mapping.</summary>
    public string Text => tree.String(index);

    public bool Is(string text) => IsScalar && Span.SequenceEqual(text);

    /// <summary>A scalar read as null: plain (or unstyled) and empty, "~" or "null".</summary>
    public bool IsNull => IsScalar && Style is ScalarStyle.Plain or ScalarStyle.Any && Span is "" or "~" or "null" or "Null" or "NULL";

    /// <summary>The items of a sequence, the pairs of a mapping; 0 for a scalar.</summary>
    public int Count => Entry.Kind switch
    {
        NodeKind.Sequence => Entry.Count,
        NodeKind.Mapping => Entry.Count / 2,
        _ => 0,
    };

    /// <summary>Item <paramref name="i"/> of a sequence.</summary>
    public Node this[int i] => Child(i);

    public Node Key(int pair) => Child(2 * pair);

    public Node Value(int pair) => Child(2 * pair + 1);

    /// <summary>The value of a mapping's first scalar key equal to <paramref name="key"/>.</summary>
    public Node? Get(string key)
    {
        if (!IsMapping) return null;
        for (int i = 0, n = Count; i < n; i++)
            if (Key(i).Is(key)) return Value(i);
        return null;
    }

    private Node Child(int i) => new(tree, tree.Link(Entry.Data + i));
}
