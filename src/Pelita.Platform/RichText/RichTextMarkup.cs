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
    /// leaving the tags' own characters alone.
    /// </summary>
    /// <remarks>
    /// Only occurrences that lie within one stretch of text between two tags are found: a word split by
    /// a tag is not. Occurrences do not overlap and are taken left to right.
    /// </remarks>
    public static string ReplaceInVisibleText(string markup, string find, string prefix, string suffix) =>
        Replace(markup, find, null, prefix, suffix);

    /// <summary>As the prefix and suffix form, with the markup for each match given by <paramref name="replace"/>.</summary>
    public static string ReplaceInVisibleText(string markup, string find, Func<string, string> replace)
    {
        ArgumentNullException.ThrowIfNull(replace);
        return Replace(markup, find, replace, "", "");
    }

    private static string Replace(string markup, string find, Func<string, string>? replace, string prefix, string suffix)
    {
        ArgumentNullException.ThrowIfNull(markup);
        ArgumentNullException.ThrowIfNull(find);
        if (find.Length == 0 || markup.Length == 0) return markup;

        var output = new StringBuilder(markup.Length + 32);
        int at = 0;
        foreach (var tag in MarkupScanner.Scan(markup))
        {
            if (!tag.Paired) continue;
            ReplaceInRun(markup, at, tag.Position, find, replace, prefix, suffix, output);
            output.Append(markup, tag.Position, tag.Length);
            at = tag.End;
        }
        ReplaceInRun(markup, at, markup.Length, find, replace, prefix, suffix, output);
        return output.ToString();
    }

    private static void ReplaceInRun(string markup, int from, int to, string find, Func<string, string>? replace,
        string prefix, string suffix, StringBuilder output)
    {
        var run = markup.AsSpan(from, to - from);
        while (true)
        {
            int hit = run.IndexOf(find, StringComparison.Ordinal);
            if (hit < 0) break;
            output.Append(run[..hit]);
            if (replace is null) output.Append(prefix).Append(find).Append(suffix);
            else output.Append(replace(find));
            run = run[(hit + find.Length)..];
        }
        output.Append(run);
    }
}
