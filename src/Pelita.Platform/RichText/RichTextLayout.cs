using System.Numerics;
using Pelita.Platform.Text;
using Pelita.Platform.Ui;

namespace Pelita.Platform.RichText;

/// <summary>
/// A rich text laid out in its rectangle: the visible text's lines and glyph boxes with their colours,
/// and for each link one rectangle per line it covers (relative to the rectangle's top-left, y down).
/// Keep one per element and call <see cref="Update(string, TrueTypeFont, in TextLayoutOptions)"/> every
/// frame: it parses and lays out again only when something changed.
/// </summary>
public sealed class RichTextLayout
{
    private RectF[] _rects = new RectF[4];
    private int _rectCount;
    private (int First, int Count)[] _linkRects = [];

    public RichTextDocument Document { get; private set; } = RichTextDocument.Empty;
    public TextLayoutResult Text { get; } = new();
    public int LinkCount => Document.Links.Count;

    /// <summary>Parses <paramref name="markup"/> when it differs from the current document's, then lays out; true when anything was redone.</summary>
    public bool Update(string markup, TrueTypeFont font, in TextLayoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var document = string.Equals(markup, Document.Markup, StringComparison.Ordinal) ? Document : RichTextMarkup.Parse(markup);
        return Update(document, font, options);
    }

    public bool Update(RichTextDocument document, TrueTypeFont font, in TextLayoutOptions options)
    {
        ArgumentNullException.ThrowIfNull(document);
        bool newDocument = !ReferenceEquals(document, Document);
        Document = document;
        if (!TextLayout.Layout(Text, document.VisibleText, font, options, document.ColorArray) && !newDocument) return false;
        MeasureLinks();
        return true;
    }

    /// <summary>The rectangles of one link, one per line it spans, empty for a link of spaces only.</summary>
    public ReadOnlySpan<RectF> LinkRects(int link)
    {
        if ((uint)link >= (uint)LinkCount) return ReadOnlySpan<RectF>.Empty;
        var (first, count) = _linkRects[link];
        return _rects.AsSpan(first, count);
    }

    /// <summary>The link under a point given relative to the rectangle's top-left, or -1.</summary>
    public int FindLink(Vector2 pointInRect)
    {
        for (int k = 0; k < LinkCount; k++)
            foreach (var rect in LinkRects(k))
                if (rect.Contains(pointInRect)) return k;
        return -1;
    }

    // Each piece of a link on a line, trimmed of spaces at its ends, spans its glyphs from the line's top to its descender.
    private void MeasureLinks()
    {
        var links = Document.Links;
        if (_linkRects.Length < links.Count) _linkRects = new (int, int)[Math.Max(links.Count, _linkRects.Length * 2)];
        _rectCount = 0;
        var glyphs = Text.Glyphs;
        var lines = Text.Lines;
        string text = Text.Text;
        for (int k = 0; k < links.Count; k++)
        {
            var link = links[k];
            int first = _rectCount;
            foreach (var line in lines)
            {
                int from = Math.Max(link.Start, line.Start), to = Math.Min(link.End, line.End);
                while (from < to && char.IsWhiteSpace(text[from])) from++;
                while (to > from && char.IsWhiteSpace(text[to - 1])) to--;
                if (from >= to) continue;
                float left = glyphs[from].X, right = glyphs[to - 1].Right;
                AddRect(new RectF(left, glyphs[from].Y, right - left, glyphs[from].Height));
            }
            _linkRects[k] = (first, _rectCount - first);
        }
    }

    private void AddRect(RectF rect)
    {
        if (_rectCount == _rects.Length) Array.Resize(ref _rects, _rects.Length * 2);
        _rects[_rectCount++] = rect;
    }
}
