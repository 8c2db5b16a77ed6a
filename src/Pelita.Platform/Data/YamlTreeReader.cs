using System.Runtime.InteropServices;
using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Pelita.Platform.Data;

/// <summary>
/// Builds a <see cref="YamlTree"/> from the parser's events, one event at a time, as the YAML
/// library's own document loader would read them, so that every error stays what and where it was:
/// the first document's node; a duplicate key refused in the library's words, at the key, once the
/// event after its value has been read (the loader reads one event ahead, so an error there comes
/// first); an event the loader would have taken for a node refused there, as the loader gave up.
/// Keys are equal as the library has them: scalars by text and tag, sequences item by item and by
/// tag, mappings only to themselves.
/// </summary>
internal sealed class YamlTreeReader
{
    // Up to this many pairs a new key is compared with each earlier one; beyond, through a set,
    // so that a hostile mapping of many keys costs no square.
    private const int ScanPairs = 8;

    private struct Open
    {
        public int Node;
        public int Mark;
        public bool Mapping;
        public HashSet<int>? Keys;
    }

    private readonly YamlTree tree = new();
    private readonly List<int> pending = [];
    private readonly List<Open> open = [];
    private readonly KeyComparer keys;
    private bool pairDone;

    private YamlTreeReader() => keys = new KeyComparer(tree);

    /// <summary>The tree of the events <paramref name="parser"/> gives, which must refuse anchors and
    /// aliases before they get here (<see cref="GuardedYamlParser"/>).</summary>
    public static YamlTree Read(IParser parser)
    {
        var reader = new YamlTreeReader();
        while (parser.MoveNext()) reader.Take(parser.Current!);
        return reader.tree;
    }

    private void Take(ParsingEvent e)
    {
        if (pairDone)
        {
            pairDone = false;
            CheckKey();
        }
        switch (e)
        {
            case Scalar s:
                Done(tree.AddScalar(s.Value, s.Style, s.Start, TagOf(s)));
                break;
            case SequenceStart or MappingStart:
                open.Add(new Open { Node = tree.Open(e is MappingStart ? NodeKind.Mapping : NodeKind.Sequence, e.Start, TagOf((NodeEvent)e)), Mark = pending.Count, Mapping = e is MappingStart });
                break;
            case SequenceEnd when open is [.., { Mapping: false }]:
            case MappingEnd when open is [.., { Mapping: true } top] && (pending.Count - top.Mark) % 2 == 0:
                Close();
                break;
            case StreamStart or StreamEnd or DocumentStart or DocumentEnd when open.Count == 0:
                break;
            default:
                // Where the library's loader would take this event for a node and give up: the
                // parser closes "- : x" with the key alone. (Aliases are refused before here.)
                throw new InvalidOperationException($"a {e.GetType().Name} event where a node belongs");
        }
    }

    private void Close()
    {
        var top = open[^1];
        open.RemoveAt(open.Count - 1);
        tree.Close(top.Node, CollectionsMarshal.AsSpan(pending)[top.Mark..]);
        pending.RemoveRange(top.Mark, pending.Count - top.Mark);
        Done(top.Node);
    }

    private static string? TagOf(NodeEvent e) => e.Tag.IsEmpty ? null : e.Tag.Value;

    // A node is complete: the first at the top is the root; in a mapping, a value completes a pair.
    private void Done(int node)
    {
        if (open.Count == 0)
        {
            tree.SetRoot(node);
            return;
        }
        pending.Add(node);
        var top = open[^1];
        pairDone = top.Mapping && (pending.Count - top.Mark) % 2 == 0;
    }

    private void CheckKey()
    {
        ref var top = ref CollectionsMarshal.AsSpan(open)[^1];
        int pairs = (pending.Count - top.Mark) / 2;
        int key = pending[^2];
        bool duplicate = false;
        if (pairs <= ScanPairs)
        {
            for (int i = top.Mark; i < pending.Count - 2 && !duplicate; i += 2) duplicate = keys.Equals(pending[i], key);
        }
        else
        {
            if (top.Keys is null)
            {
                top.Keys = new HashSet<int>(keys);
                for (int i = top.Mark; i < pending.Count - 2; i += 2) top.Keys.Add(pending[i]);
            }
            duplicate = !top.Keys.Add(key);
        }
        if (!duplicate) return;
        var at = new Node(tree, key);
        var start = new Mark(0, at.Line, at.Column);
        throw new YamlException(in start, in start, "Duplicate key " + Describe(at));
    }

    // As the library writes a key: a scalar's text, a sequence "[ a, b ]". A mapping equals only
    // itself, so no duplicate is one or holds one.
    private static string Describe(Node node)
    {
        if (!node.IsSequence) return node.Text;
        var sb = new StringBuilder("[ ");
        for (int i = 0; i < node.Count; i++) sb.Append(i == 0 ? "" : ", ").Append(Describe(node[i]));
        return sb.Append(" ]").ToString();
    }

    private sealed class KeyComparer(YamlTree tree) : IEqualityComparer<int>
    {
        public bool Equals(int a, int b)
        {
            if (a == b) return true;
            Node x = new(tree, a), y = new(tree, b);
            if (x.Kind != y.Kind || x.IsMapping || tree.Tag(a) != tree.Tag(b)) return false;
            if (x.IsScalar) return x.Span.SequenceEqual(y.Span);
            if (x.Count != y.Count) return false;
            for (int i = 0; i < x.Count; i++)
                if (!Equals(x[i].Index, y[i].Index)) return false;
            return true;
        }

        public int GetHashCode(int node)
        {
            var n = new Node(tree, node);
            if (n.IsMapping) return node;
            var hash = new HashCode();
            hash.Add(tree.Tag(node));
            if (n.IsScalar) hash.Add(string.GetHashCode(n.Span));
            else for (int i = 0; i < n.Count; i++) hash.Add(GetHashCode(n[i].Index));
            return hash.ToHashCode();
        }
    }
}
