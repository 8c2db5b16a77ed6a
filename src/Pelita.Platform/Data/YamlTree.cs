using YamlDotNet.Core;

namespace Pelita.Platform.Data;

internal enum NodeKind : byte { Scalar, Sequence, Mapping }

/// <summary>
/// One file's YAML as a compact tree (made by <see cref="YamlTreeReader"/>): each node is a few
/// ints in a chunked array (kind, style, line, column, and where its text or children are), the
/// children of all nodes one list of node numbers, and short scalar texts one run of characters.
/// A big scene is then a handful of arrays rather than an object, a dictionary and a string per
/// node, which is what made reading grow faster than the file once its tree outlived the young
/// generation. Read through <see cref="Node"/>.
/// </summary>
internal sealed class YamlTree
{
    // Longer texts keep the string the parser made; they are few, and a run of characters holds
    // only texts that fit one of its chunks.
    private const int LongText = 1024;

    internal struct Entry
    {
        public int Line;
        public int Column;
        public int Data; // a scalar's first character (or ~ its long text); a collection's first child link
        public int Count; // a scalar's length; a collection's child links (two per pair of a mapping)
        public NodeKind Kind;
        public ScalarStyle Style;
    }

    // Chunks of 4,096 entries (20 bytes each), 16,384 links and 32,768 characters stay below 85,000 bytes.
    private readonly Chunked<Entry> entries = new(12);
    private readonly Chunked<int> links = new(14);
    private readonly Chunked<char> text = new(15);
    private readonly List<string> longTexts = [];
    private Dictionary<int, string>? tags;

    /// <summary>The first document's top node, or null when the text holds no document.</summary>
    public Node? Root { get; private set; }

    internal ref Entry At(int node) => ref entries[node];

    internal int Link(int at) => links[at];

    internal ReadOnlySpan<char> Text(int node)
    {
        ref var e = ref entries[node];
        if (e.Kind != NodeKind.Scalar) return default;
        return e.Data >= 0 ? text.Slice(e.Data, e.Count) : longTexts[~e.Data];
    }

    internal string String(int node)
    {
        ref var e = ref entries[node];
        if (e.Kind != NodeKind.Scalar) return "";
        return e.Data >= 0 ? new string(text.Slice(e.Data, e.Count)) : longTexts[~e.Data];
    }

    /// <summary>The node's tag as the parser resolved it, or null (most nodes have none).</summary>
    internal string? Tag(int node) => tags is not null && tags.TryGetValue(node, out var tag) ? tag : null;

    // Building ---------------------------------------------------------------------------------

    internal int AddScalar(string value, ScalarStyle style, in Mark start, string? tag)
    {
        int data;
        if (value.Length > LongText)
        {
            data = ~longTexts.Count;
            longTexts.Add(value);
        }
        else
        {
            data = text.Reserve(value.Length);
            value.CopyTo(text.Slice(data, value.Length));
        }
        return Add(new Entry { Kind = NodeKind.Scalar, Style = style, Data = data, Count = value.Length }, start, tag);
    }

    internal int Open(NodeKind kind, in Mark start, string? tag) => Add(new Entry { Kind = kind }, start, tag);

    internal void Close(int node, ReadOnlySpan<int> children)
    {
        ref var e = ref entries[node];
        e.Data = links.Count;
        e.Count = children.Length;
        foreach (int child in children) links.Add(child);
    }

    internal void SetRoot(int node) => Root ??= new Node(this, node);

    private int Add(Entry entry, in Mark start, string? tag)
    {
        entry.Line = (int)start.Line;
        entry.Column = (int)start.Column;
        int node = entries.Add(entry);
        if (tag is not null) (tags ??= [])[node] = tag;
        return node;
    }
}
