namespace Pelita.Platform.RichText;

/// <summary>
/// Finds the tags of rich-text markup and pairs them. A closing tag closes the innermost open tag of
/// its kind; a &lt;link&gt; opened while another link is open is not a tag; whatever is malformed,
/// unknown or left unpaired stays text.
/// </summary>
internal static class MarkupScanner
{
    public static List<MarkupTag> Scan(string markup)
    {
        var tags = new List<MarkupTag>();
        for (int at = markup.IndexOf('<'); at >= 0; at = markup.IndexOf('<', at))
        {
            if (TryRead(markup, at, out var tag)) { tags.Add(tag); at = tag.End; }
            else at++;
            if (at >= markup.Length) break;
        }
        Pair(tags);
        return tags;
    }

    private static void Pair(List<MarkupTag> tags)
    {
        var open = new List<int>();
        int openLinks = 0;
        for (int t = 0; t < tags.Count; t++)
        {
            var tag = tags[t];
            switch (tag.Kind)
            {
                case MarkupTagKind.ColorOpen:
                    open.Add(t);
                    break;
                case MarkupTagKind.LinkOpen:
                    if (openLinks == 0) { open.Add(t); openLinks++; }
                    break;
                default:
                    var opener = tag.Kind == MarkupTagKind.ColorClose ? MarkupTagKind.ColorOpen : MarkupTagKind.LinkOpen;
                    for (int k = open.Count - 1; k >= 0; k--)
                    {
                        if (tags[open[k]].Kind != opener) continue;
                        MarkPaired(tags, open[k]);
                        MarkPaired(tags, t);
                        open.RemoveAt(k);
                        if (opener == MarkupTagKind.LinkOpen) openLinks--;
                        break;
                    }
                    break;
            }
        }
    }

    private static void MarkPaired(List<MarkupTag> tags, int index)
    {
        var tag = tags[index];
        tag.Paired = true;
        tags[index] = tag;
    }

    // <color=V>, <color="V">, <link=ID>, <link="ID">, </color>, </link>; names ignore case, quotes may be ' or ",
    // and no value holds '<', '>' or a line break.
    private static bool TryRead(string s, int at, out MarkupTag tag)
    {
        tag = default;
        int i = at + 1;
        bool closing = i < s.Length && s[i] == '/';
        if (closing) i++;
        int nameStart = i;
        while (i < s.Length && char.IsAsciiLetter(s[i])) i++;
        var name = s.AsSpan(nameStart, i - nameStart);
        bool isColor = name.Equals("color", StringComparison.OrdinalIgnoreCase);
        bool isLink = name.Equals("link", StringComparison.OrdinalIgnoreCase);
        if (!isColor && !isLink) return false;

        if (closing)
        {
            if (i >= s.Length || s[i] != '>') return false;
            tag = new MarkupTag { Position = at, Length = i + 1 - at, Kind = isColor ? MarkupTagKind.ColorClose : MarkupTagKind.LinkClose };
            return true;
        }

        if (i >= s.Length || s[i] != '=') return false;
        i++;
        if (!TryReadValue(s, ref i, out var value) || value.IsEmpty) return false;
        tag = new MarkupTag { Position = at, Length = i - at };
        if (isColor)
        {
            if (!RichTextColors.TryParse(value, out tag.Color)) return false;
            tag.Kind = MarkupTagKind.ColorOpen;
        }
        else
        {
            tag.Kind = MarkupTagKind.LinkOpen;
            tag.LinkId = value.ToString();
        }
        return true;
    }

    // Leaves i just past the closing '>'.
    private static bool TryReadValue(string s, ref int i, out ReadOnlySpan<char> value)
    {
        value = default;
        if (i >= s.Length) return false;
        char quote = s[i];
        if (quote is '"' or '\'')
        {
            // Stopping at a bracket or line end keeps a stray quote from swallowing the text after it.
            int close = i + 1;
            while (close < s.Length && s[close] != quote)
            {
                if (s[close] is '<' or '>' or '\n') return false;
                close++;
            }
            if (close + 1 >= s.Length || s[close + 1] != '>') return false;
            value = s.AsSpan(i + 1, close - i - 1);
            i = close + 2;
            return true;
        }
        int start = i;
        while (i < s.Length && s[i] != '>')
        {
            char c = s[i];
            if (c is '<' or '"' or '\'' or '=' || char.IsWhiteSpace(c)) return false;
            i++;
        }
        if (i >= s.Length) return false;
        value = s.AsSpan(start, i - start);
        i++;
        return true;
    }
}
