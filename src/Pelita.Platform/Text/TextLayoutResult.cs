using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Text;

/// <summary>
/// Where every line and character of a text lies in its rectangle (relative to the top-left, y
/// down). Keep one per text element and lay out into it again: <see cref="TextLayout.Layout(TextLayoutResult, string, TrueTypeFont, in TextLayoutOptions, Color?[])"/>
/// does nothing while <see cref="IsValidFor"/> holds, and reuses its buffers when it must redo the work.
/// </summary>
public sealed class TextLayoutResult
{
    internal TextLine[] LineBuffer = new TextLine[4];
    internal RectF[] GlyphBuffer = [];
    internal float[] AdvanceBuffer = [];
    internal float[] KerningBuffer = [];
    private Color?[]? _colors;
    private bool _valid;

    public string Text { get; private set; } = "";
    public TrueTypeFont? Font { get; private set; }
    public TextLayoutOptions Options { get; private set; }
    public int LineCount { get; internal set; }
    public ReadOnlySpan<TextLine> Lines => LineBuffer.AsSpan(0, LineCount);
    /// <summary>One box per character of <see cref="Text"/>: pen x, line top, advance, pixel size. A '\n' or a
    /// low surrogate gets an empty box where it stands.</summary>
    public ReadOnlySpan<RectF> Glyphs => GlyphBuffer.AsSpan(0, Text.Length);
    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; internal set; }
    /// <summary>From the first line's top to the last line's descender.</summary>
    public float ContentHeight { get; internal set; }
    /// <summary>Y of the first line's top after vertical alignment; negative when the text overflows upward.</summary>
    public float Top { get; internal set; }

    /// <summary>The colour given for a character, null for the element's own colour.</summary>
    public Color? ColorAt(int index) => _colors is not null && (uint)index < (uint)_colors.Length ? _colors[index] : null;

    public bool IsValidFor(string text, TrueTypeFont font, in TextLayoutOptions options) =>
        _valid && ReferenceEquals(font, Font) && options == Options && string.Equals(text, Text, StringComparison.Ordinal);

    /// <summary>Forces the next layout to be computed even when its inputs look unchanged.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>The character whose box holds the point, or -1.</summary>
    public int CharacterAt(Vector2 point)
    {
        var glyphs = Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
            if (glyphs[i].Width > 0 && glyphs[i].Contains(point)) return i;
        return -1;
    }

    /// <summary>The line holding a character (a closing '\n' belongs to its line), or -1.</summary>
    public int LineOfCharacter(int index)
    {
        if ((uint)index > (uint)Text.Length) return -1;
        for (int k = 0; k < LineCount; k++)
            if (index <= LineBuffer[k].End && (k + 1 == LineCount || index < LineBuffer[k + 1].Start)) return k;
        return -1;
    }

    internal void SetColors(Color?[]? colors) => _colors = colors;

    internal void Begin(string text, TrueTypeFont font, in TextLayoutOptions options)
    {
        Text = text;
        Font = font;
        Options = options;
        LineCount = 0;
        _valid = false;
        if (GlyphBuffer.Length < text.Length)
        {
            int size = Math.Max(text.Length, GlyphBuffer.Length * 2);
            GlyphBuffer = new RectF[size];
            AdvanceBuffer = new float[size];
            KerningBuffer = new float[size];
        }
    }

    internal void AddLine(in TextLine line)
    {
        if (LineCount == LineBuffer.Length) Array.Resize(ref LineBuffer, LineBuffer.Length * 2);
        LineBuffer[LineCount++] = line;
    }

    internal void End() => _valid = true;
}
