using Pelita.Platform.Rendering;

namespace Pelita.Platform.RichText;

/// <summary>Parsed rich text: what is shown, each shown character's colour, and the links.</summary>
public sealed class RichTextDocument
{
    public static readonly RichTextDocument Empty = new("", "", [], []);

    internal RichTextDocument(string markup, string visibleText, Color?[] colors, RichTextLink[] links)
    {
        Markup = markup;
        VisibleText = visibleText;
        ColorArray = colors;
        Links = links;
    }

    public string Markup { get; }
    /// <summary>The text with its tags taken out; tags that did not parse or pair stay in it.</summary>
    public string VisibleText { get; }
    /// <summary>One entry per character of <see cref="VisibleText"/>; null where no colour tag applies.</summary>
    public IReadOnlyList<Color?> Colors => ColorArray;
    /// <summary>In the order they open, which is also their order in the text (links never nest).</summary>
    public IReadOnlyList<RichTextLink> Links { get; }

    internal Color?[] ColorArray { get; }

    /// <summary>The link covering a character of the visible text, or -1.</summary>
    public int LinkAt(int index)
    {
        for (int k = 0; k < Links.Count; k++)
            if (index >= Links[k].Start && index < Links[k].End) return k;
        return -1;
    }
}
