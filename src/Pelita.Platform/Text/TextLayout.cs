using Pelita.Platform.Rendering;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Text;

/// <summary>
/// Breaks text into lines and places every character, from the font's own metrics.
/// </summary>
/// <remarks>
/// Lines end at '\n' and, when wrapping, after the last run of spaces that still fits; spaces at a
/// wrap hang past the line's end and take no part in its alignment. A word breaks inside itself only
/// when it alone is wider than the line, and then a word that does not fit starts on a fresh line
/// first. Lines are <see cref="TrueTypeFont.LineHeight"/> times the line spacing apart; the block's
/// height is the first line's ascent, the gaps, and the last line's descent.
/// </remarks>
public static class TextLayout
{
    // Slack for widths that equal the line's width up to rounding.
    private const float FitTolerance = 0.01f;

    public static TextLayoutResult Layout(string text, TrueTypeFont font, in TextLayoutOptions options, Color?[]? colors = null)
    {
        var result = new TextLayoutResult();
        Layout(result, text, font, options, colors);
        return result;
    }

    /// <summary>Lays out into <paramref name="result"/>; returns false when it was already valid and nothing was done.</summary>
    public static bool Layout(TextLayoutResult result, string text, TrueTypeFont font, in TextLayoutOptions options, Color?[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(font);
        result.SetColors(colors);
        if (result.IsValidFor(text, font, options)) return false;

        result.Begin(text, font, options);
        MeasureCharacters(result, text, font, options.PixelSize);
        BreakLines(result, text, options);
        Place(result, text, font, options);
        result.End();
        return true;
    }

    private static void MeasureCharacters(TextLayoutResult result, string text, TrueTypeFont font, float size)
    {
        var advances = result.AdvanceBuffer;
        var kerning = result.KerningBuffer;
        int previous = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
            else if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]))
            {
                advances[i] = 0;
                kerning[i] = 0;
                continue;
            }
            advances[i] = font.CharacterAdvance(codepoint, size);
            kerning[i] = previous >= 0 ? font.Kerning(previous, codepoint, size) : 0;
            previous = c == '\n' ? -1 : codepoint;
        }
    }

    private static void BreakLines(TextLayoutResult result, string text, in TextLayoutOptions options)
    {
        var advances = result.AdvanceBuffer;
        var kerning = result.KerningBuffer;
        bool wrap = options.Wraps;
        float limit = options.Width + FitTolerance;
        int n = text.Length, start = 0;
        while (true)
        {
            float x = 0, widthBeforeSpaces = 0, widthAtBreak = 0;
            bool hasContent = false, inSpaces = false;
            int i = start, breakAt = -1, end, next;
            float width;
            while (true)
            {
                if (i >= n) { end = n; next = -1; width = x; break; }
                char c = text[i];
                if (c == '\n') { end = i; next = i + 1; width = x; break; }
                float step = advances[i] + (i > start ? kerning[i] : 0);
                if (c == ' ' || c == '\t')
                {
                    if (hasContent && !inSpaces) widthBeforeSpaces = x;
                    inSpaces = true;
                    x += step;
                    i++;
                    continue;
                }
                if (inSpaces && hasContent) { breakAt = i; widthAtBreak = widthBeforeSpaces; }
                inSpaces = false;
                if (wrap && step > 0 && i > start && x + step > limit)
                {
                    if (breakAt > start) { end = next = breakAt; width = widthAtBreak; }
                    else { end = next = i; width = x; }
                    break;
                }
                x += step;
                hasContent = true;
                i += char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            }
            result.AddLine(new TextLine(start, end - start, 0, 0, width));
            if (next < 0) return;
            start = next;
        }
    }

    private static void Place(TextLayoutResult result, string text, TrueTypeFont font, in TextLayoutOptions options)
    {
        float size = options.PixelSize;
        float ascent = font.AscentPixels(size), descent = font.DescentPixels(size);
        float lineStep = font.LineHeight(size) * options.EffectiveLineSpacing;
        int count = result.LineCount;
        float contentHeight = (count - 1) * lineStep + ascent + descent;
        float top = options.VerticalAlign switch
        {
            VerticalAlign.Middle => (options.Height - contentHeight) / 2,
            VerticalAlign.Bottom => options.Height - contentHeight,
            _ => 0,
        };

        var lines = result.LineBuffer;
        var glyphs = result.GlyphBuffer;
        var advances = result.AdvanceBuffer;
        var kerning = result.KerningBuffer;
        float widest = 0;
        for (int k = 0; k < count; k++)
        {
            var line = lines[k];
            float x = options.Align switch
            {
                HorizontalAlign.Center => (options.Width - line.Width) / 2,
                HorizontalAlign.Right => options.Width - line.Width,
                _ => 0,
            };
            float baseline = top + ascent + k * lineStep;
            lines[k] = line with { Baseline = baseline, X = x };
            widest = MathF.Max(widest, line.Width);

            float pen = x, lineTop = baseline - ascent;
            for (int i = line.Start; i < line.End; i++)
            {
                if (i > line.Start) pen += kerning[i];
                glyphs[i] = new RectF(pen, lineTop, advances[i], size);
                pen += advances[i];
            }
            if (line.End < text.Length && text[line.End] == '\n')
                glyphs[line.End] = new RectF(pen, lineTop, 0, size);
        }
        result.ContentWidth = widest;
        result.ContentHeight = contentHeight;
        result.Top = top;
    }
}
