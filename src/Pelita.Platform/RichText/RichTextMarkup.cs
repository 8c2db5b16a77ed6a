using System.Text;
using Pelita.Platform.Rendering;

namespace Pelita.Platform.RichText;

/// <summary>
/// Rich-text markup: <c>&lt;color=NAME|#RRGGBB|#RRGGBBAA|"..."&gt;…&lt;/color&gt;</c> and
/// <c>&lt;link="id"&gt;…&lt;/link&gt;</c> (also <c>&lt;link=id&gt;</c>), nested in any order.
/// </summary>
/// <remarks>
/// Parsing never fails: an unknown, malformed, unclosed or stray tag is shown as the characters it
/// is made of. A closing tag closes the innermost open tag of its kind, even across tags of the other
/// kind. Links do not nest: a &lt;link&gt; met while a link is open is shown as text, and the first
/// &lt;/link&gt; after it closes the outer link.
/// </remarks>
public static class RichTextMarkup
{
    public static RichTextDocument Parse(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        if (markup.Length == 0) return RichTextDocument.Empty;
        var tags = MarkupScanner.Scan(markup);

        var visible = new StringBuilder(markup.Length);
        var colors = new List<Color?>(markup.Length);
        var links = new List<RichTextLink>();
        var colorStack = new List<Color>();
        int linkStart = 0;
        string? linkId = null;
        int at = 0;
        foreach (var tag in tags)
        {
            if (!tag.Paired) continue;
            AppendVisible(markup, at, tag.Position, visible, colors, colorStack);
            at = tag.End;
            switch (tag.Kind)
            {
                case MarkupTagKind.ColorOpen: colorStack.Add(tag.Color); break;
                case MarkupTagKind.ColorClose: colorStack.RemoveAt(colorStack.Count - 1); break;
                case MarkupTagKind.LinkOpen: linkStart = visible.Length; linkId = tag.LinkId; break;
                case MarkupTagKind.LinkClose:
                    links.Add(new RichTextLink(links.Count, linkId!, visible.ToString(linkStart, visible.Length - linkStart),
                        linkStart, visible.Length - linkStart));
                    break;
            }
        }
        AppendVisible(markup, at, markup.Length, visible, colors, colorStack);
        MarkupScanner.AddWork(tags.Count + visible.Length);
        return new RichTextDocument(markup, visible.ToString(), colors.ToArray(), links.ToArray());
    }

    private static void AppendVisible(string markup, int from, int to, StringBuilder visible, List<Color?> colors, List<Color> colorStack)
    {
        if (to <= from) return;
        visible.Append(markup, from, to - from);
        Color? color = colorStack.Count > 0 ? colorStack[^1] : null;
        for (int i = from; i < to; i++) colors.Add(color);
    }

    /// <summary>
    /// Wraps every occurrence of <paramref name="find"/> in the visible text as prefix + match + suffix,
    /// leaving the tags' own characters alone; made for highlighting, so what shows never changes.
    /// </summary>
    /// <remarks>
    /// Only occurrences that lie within one stretch of text between two tags are found: a word split by
    /// a tag is not. Occurrences do not overlap and are taken left to right. Markup that shows as text
    /// inside an occurrence (a stray &lt;/color&gt;) stays outside the wrapping, so it cannot pair with
    /// the prefix or suffix; a prefix and suffix that would show themselves (an empty or unknown colour)
    /// or anything else that would change the visible text or the links leave the markup as it is.
    /// </remarks>
    public static string ReplaceInVisibleText(string markup, string find, string prefix, string suffix)
    {
        ArgumentNullException.ThrowIfNull(markup);
        ArgumentNullException.ThrowIfNull(find);
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(suffix);
        if (find.Length == 0 || markup.Length == 0) return markup;
        if (Parse(prefix + suffix).VisibleText.Length > 0) return markup;

        var tags = MarkupScanner.Scan(markup);
        var output = new StringBuilder(markup.Length + 32);
        int at = 0, t = 0;
        while (true)
        {
            int paired = t;
            while (paired < tags.Count && !tags[paired].Paired) paired++;
            int runEnd = paired < tags.Count ? tags[paired].Position : markup.Length;
            WrapInRun(markup, at, runEnd, find, prefix, suffix, tags, t, paired, output);
            if (paired == tags.Count) break;
            output.Append(markup, tags[paired].Position, tags[paired].Length);
            at = tags[paired].End;
            t = paired + 1;
        }
        string result = output.ToString();
        return SameShown(Parse(markup), Parse(result)) ? result : markup;
    }

    /// <summary>Replaces every occurrence of <paramref name="find"/> in the text between tags with the
    /// markup <paramref name="replace"/> gives for it (which may change what shows).</summary>
    public static string ReplaceInVisibleText(string markup, string find, Func<string, string> replace)
    {
        ArgumentNullException.ThrowIfNull(markup);
        ArgumentNullException.ThrowIfNull(find);
        ArgumentNullException.ThrowIfNull(replace);
        if (find.Length == 0 || markup.Length == 0) return markup;

        var output = new StringBuilder(markup.Length + 32);
        int at = 0;
        foreach (var tag in MarkupScanner.Scan(markup))
        {
            if (!tag.Paired) continue;
            ReplaceInRun(markup, at, tag.Position, find, replace, output);
            output.Append(markup, tag.Position, tag.Length);
            at = tag.End;
        }
        ReplaceInRun(markup, at, markup.Length, find, replace, output);
        return output.ToString();
    }

    private static void ReplaceInRun(string markup, int from, int to, string find, Func<string, string> replace, StringBuilder output)
    {
        var run = markup.AsSpan(from, to - from);
        while (true)
        {
            int hit = run.IndexOf(find, StringComparison.Ordinal);
            if (hit < 0) break;
            output.Append(run[..hit]).Append(replace(find));
            run = run[(hit + find.Length)..];
        }
        output.Append(run);
    }

    // Wraps the occurrences in markup[from, to); tags[first, last) are the unpaired tags in that
    // stretch, shown as text: their characters are copied unwrapped and split the wrapping, since
    // a stray tag inside a wrap would pair with it.
    private static void WrapInRun(string markup, int from, int to, string find, string prefix, string suffix,
        List<MarkupTag> tags, int first, int last, StringBuilder output)
    {
        int at = from, k = first;
        while (at < to)
        {
            int hit = markup.IndexOf(find, at, to - at, StringComparison.Ordinal);
            if (hit < 0) break;
            output.Append(markup, at, hit - at);
            int end = hit + find.Length;
            while (k < last && tags[k].End <= hit) k++;
            int p = hit;
            for (int j = k; p < end; j++)
            {
                int tagStart = j < last ? Math.Max(p, tags[j].Position) : end;
                if (tagStart >= end) tagStart = end;
                if (tagStart > p) output.Append(prefix).Append(markup, p, tagStart - p).Append(suffix);
                if (tagStart == end) { p = end; break; }
                int tagEnd = Math.Min(tags[j].End, end);
                output.Append(markup, tagStart, tagEnd - tagStart);
                p = tagEnd;
            }
            at = end;
        }
        output.Append(markup, at, to - at);
    }

    private static bool SameShown(RichTextDocument a, RichTextDocument b)
    {
        if (!string.Equals(a.VisibleText, b.VisibleText, StringComparison.Ordinal) || a.Links.Count != b.Links.Count) return false;
        for (int i = 0; i < a.Links.Count; i++)
            if (a.Links[i] != b.Links[i]) return false;
        return true;
    }
}
