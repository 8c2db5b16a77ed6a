namespace Pelita.Platform.Text;

/// <summary>
/// The metrics of a TrueType or OpenType font, read from its own tables: enough to lay text out
/// exactly where the window's rasteriser will draw it, without drawing anything.
/// </summary>
/// <remarks>
/// A pixel size is the height from the descender to the ascender (hhea), the convention of the
/// rasteriser the window uses: a glyph drawn at pixel size S with its box's top-left at (x, y)
/// sits on the baseline y + <see cref="AscentPixels"/>(S). Code points are looked up once and
/// cached, so layout allocates nothing once the characters it meets have been seen.
/// </remarks>
public sealed class TrueTypeFont
{
    private readonly ushort[] _advances;
    private readonly CharacterMap _cmap;
    private readonly Dictionary<uint, short>? _kerning;
    private readonly GlyphCache _glyphs = new();

    private TrueTypeFont(float unitsPerEm, float ascent, float descent, float lineGap,
        ushort[] advances, CharacterMap cmap, Dictionary<uint, short>? kerning)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advances = advances;
        _cmap = cmap;
        _kerning = kerning;
    }

    public float UnitsPerEm { get; }
    /// <summary>Height above the baseline in font units (hhea ascender).</summary>
    public float Ascent { get; }
    /// <summary>Depth below the baseline in font units, negative as the font stores it (hhea descender).</summary>
    public float Descent { get; }
    public float LineGap { get; }
    public int GlyphCount => _advances.Length;
    public bool HasKerning => _kerning is { Count: > 0 };

    /// <summary>Reads a font file; throws <see cref="FormatException"/> naming the file when it is not a usable font.</summary>
    public static TrueTypeFont LoadFile(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        try { return Load(data); }
        catch (FormatException e) { throw new FormatException($"{path}: {e.Message}", e); }
    }

    /// <summary>Parses the font's metric tables; throws <see cref="FormatException"/> saying what is broken.</summary>
    public static TrueTypeFont Load(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var font = new FontData(data);
        var tables = TableDirectory.Read(font);

        var head = tables.Require("head", 54);
        if (font.U32(head.Offset + 12) != 0x5F0F3CF5)
            throw new FormatException("The 'head' table has a wrong magic number: the file is damaged or not a font.");
        int unitsPerEm = font.U16(head.Offset + 18);
        if (unitsPerEm == 0)
            throw new FormatException("The 'head' table gives 0 units per em: the font is damaged.");

        var hhea = tables.Require("hhea", 36);
        int ascent = font.S16(hhea.Offset + 4);
        int descent = font.S16(hhea.Offset + 6);
        int lineGap = font.S16(hhea.Offset + 8);
        int hMetricCount = font.U16(hhea.Offset + 34);
        if (ascent - descent <= 0)
            throw new FormatException($"The 'hhea' table gives ascender {ascent} and descender {descent}: the line has no height.");
        if (hMetricCount == 0)
            throw new FormatException("The 'hhea' table gives no horizontal metrics (numberOfHMetrics is 0).");

        int glyphCount = hMetricCount;
        if (tables.TryFind("maxp", out var maxp) && maxp.Length >= 6)
            glyphCount = Math.Max(1, (int)font.U16(maxp.Offset + 4));

        var hmtx = tables.Require("hmtx", 0);
        if (hmtx.Length < hMetricCount * 4)
            throw new FormatException($"The 'hmtx' table holds {hmtx.Length} bytes, too few for the {hMetricCount} metrics 'hhea' announces.");
        var advances = new ushort[Math.Max(glyphCount, hMetricCount)];
        for (int g = 0; g < advances.Length; g++)
            advances[g] = font.U16(hmtx.Offset + 4 * Math.Min(g, hMetricCount - 1));

        var cmap = CharacterMap.Read(font, tables.Require("cmap", 4), advances.Length);
        var kerning = tables.TryFind("kern", out var kern) ? KerningTable.Read(font, kern) : null;
        return new TrueTypeFont(unitsPerEm, ascent, descent, lineGap, advances, cmap, kerning);
    }

    /// <summary>Font units to pixels at the given pixel size.</summary>
    public float Scale(float pixelSize) => pixelSize / (Ascent - Descent);

    public float AscentPixels(float pixelSize) => Ascent * Scale(pixelSize);
    public float DescentPixels(float pixelSize) => -Descent * Scale(pixelSize);
    public float LineHeight(float pixelSize) => (Ascent - Descent + LineGap) * Scale(pixelSize);

    /// <summary>The glyph for a code point, 0 (the missing-glyph box) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_glyphs.TryGet(codepoint, out int glyph)) return glyph;
        glyph = _cmap.Lookup(codepoint);
        _glyphs.Set(codepoint, glyph);
        return glyph;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width in font units; a missing character advances like the missing-glyph box.</summary>
    public float AdvanceUnits(int codepoint) => _advances[GlyphIndex(codepoint)];

    public float Advance(int codepoint, float pixelSize) => AdvanceUnits(codepoint) * Scale(pixelSize);

    /// <summary>Pen adjustment between two code points (from the 'kern' table), in pixels; usually negative.</summary>
    public float Kerning(int left, int right, float pixelSize)
    {
        if (_kerning is null) return 0;
        uint key = ((uint)GlyphIndex(left) << 16) | (uint)GlyphIndex(right);
        return _kerning.TryGetValue(key, out short value) ? value * Scale(pixelSize) : 0;
    }

    /// <summary>Width of the widest line of <paramref name="text"/>, lines split at '\n', kerning included.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        float widest = 0, pen = 0;
        int previous = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { widest = MathF.Max(widest, pen); pen = 0; previous = -1; continue; }
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codepoint = char.ConvertToUtf32(c, text[++i]);
            if (previous >= 0) pen += Kerning(previous, codepoint, pixelSize);
            pen += CharacterAdvance(codepoint, pixelSize);
            previous = codepoint;
        }
        return MathF.Max(widest, pen);
    }

    /// <summary>
    /// The advance layout gives a character: a tab is four spaces, other control characters take no room.
    /// </summary>
    internal float CharacterAdvance(int codepoint, float pixelSize)
    {
        if (codepoint == '\t') return 4 * Advance(' ', pixelSize);
        if (codepoint < 0x20 || codepoint is >= 0x7F and < 0xA0) return 0;
        return Advance(codepoint, pixelSize);
    }
}
