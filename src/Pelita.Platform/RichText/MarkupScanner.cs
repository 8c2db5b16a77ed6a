namespace Pelita.Platform.RichText;

/// <summary>
/// Finds the tags of rich-text markup and pairs them. A closing tag closes the innermost open tag of
/// its kind; a &lt;link&gt; opened while another link is open is not a tag; whatever is malformed,
/// unknown or left unpaired stays text.
/// </summary>
internal static class MarkupScanner
{
    [ThreadStatic] private static long work;

    /// <summary>Steps taken by scans on this thread so far: characters looked at and tags handled.
    /// Tests read it to see that the cost stays linear in the markup, whatever it holds.</summary>
    internal static long Work => work;

    internal static void AddWork(long steps) => work += steps;

    public static List<MarkupTag> Scan(string markup)
    {
        var tags = new List<MarkupTag>();
        long steps = 0;
        int searched = 0;
        for (int at = markup.IndexOf('<'); at >= 0; at = markup.IndexOf('<', at))
        {
            steps += at - searched + 1;
            if (TryRead(markup, at, out var tag, ref steps)) { tags.Add(tag); at = tag.End; }
            else at++;
            searched = at;
            if (at >= markup.Length) break;
        }
        steps += markup.Length - searched;
        Pair(tags, ref steps);
        work += steps;
        return tags;
    }

    // One stack per kind, so a closing tag finds its opener in one step however many tags of the
    // other kind are open; links do not nest, so at most one link is open.
    private static void Pair(List<MarkupTag> tags, ref long steps)
    {
        var openColors = new List<int>();
        int openLink = -1;
        for (int t = 0; t < tags.Count; t++)
        {
            steps++;
            switch (tags[t].Kind)
            {
                case MarkupTagKind.ColorOpen:
                    openColors.Add(t);
                    break;
                case MarkupTagKind.LinkOpen:
                    if (openLink < 0) openLink = t;
                    break;
                case MarkupTagKind.ColorClose:
                    if (openColors.Count == 0) break;
                    MarkPaired(tags, openColors[^1]);
                    MarkPaired(tags, t);
                    openColors.RemoveAt(openColors.Count - 1);
                    break;
                case MarkupTagKind.LinkClose:
                    if (openLink < 0) break;
                    MarkPaired(tags, openLink);
                    MarkPaired(tags, t);
                    openLink = -1;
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
    private static bool TryRead(string s, int at, out MarkupTag tag, ref long steps)
    {
        tag = default;
        int i = at + 1;
        bool closing = i < s.Length && s[i] == '/';
        if (closing) i++;
        int nameStart = i;
        while (i < s.Length && char.IsAsciiLetter(s[i])) { i++; steps++; }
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
        if (!TryReadValue(s, ref i, out var value, ref steps) || value.IsEmpty) return false;
        steps += value.Length; // the colour or id is read once more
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
    private static bool TryReadValue(string s, ref int i, out ReadOnlySpan<char> value, ref long steps)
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
                steps++;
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
            steps++;
        }
        if (i >= s.Length) return false;
        value = s.AsSpan(start, i - start);
        i++;
        return true;
    }
}
