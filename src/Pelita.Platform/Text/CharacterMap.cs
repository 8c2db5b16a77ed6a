/*
 * Maps code points to glyph ids for one font. Read scores the subtables, copies the best one into
 * parallel arrays and calls the constructor for its format, which leaves the other format's arrays
 * empty. Lookup chooses its search by which arrays are filled, and returns 0 for a character
 * without a usable glyph. Entries stay in the order the font stores them, and both binary searches
 * depend on that order being sorted. The arrays are not changed after construction.
 */
namespace Pelita.Platform.Text;

/// <summary>
/// The font's Unicode 'cmap' subtable, decoded into arrays at load: segments (format 4, the basic
/// plane) or groups (format 12, all planes). Format 12 wins when the font has both.
/// </summary>
internal sealed class CharacterMap
{
    // Format 4: segments sorted by end code.
    private readonly ushort[] _ends = [], _starts = [], _deltas = [], _rangeOffsets = [], _glyphIds = [];
    // Format 12: groups sorted by start code.
    private readonly uint[] _groupStarts = [], _groupEnds = [], _groupGlyphs = [];
    /// <summary>
    /// Exclusive upper bound on the ids Lookup may return.
    /// </summary>
    private readonly int _glyphCount;

    private CharacterMap(int glyphCount, ushort[] ends, ushort[] starts, ushort[] deltas, ushort[] rangeOffsets, ushort[] glyphIds)
    {
        _glyphCount = glyphCount;
        (_ends, _starts, _deltas, _rangeOffsets, _glyphIds) = (ends, starts, deltas, rangeOffsets, glyphIds);
    }

    private CharacterMap(int glyphCount, uint[] groupStarts, uint[] groupEnds, uint[] groupGlyphs)
    {
        _glyphCount = glyphCount;
        (_groupStarts, _groupEnds, _groupGlyphs) = (groupStarts, groupEnds, groupGlyphs);
    }

    /// <summary>
    /// Throws FormatException when the subtable list does not fit or nothing usable is listed.
    /// </summary>
    public static CharacterMap Read(FontData font, FontTable cmap, int glyphCount)
    {
        int count = font.U16(cmap.Offset + 2);
        if (!font.Has(cmap.Offset + 4, count * 8) || 4 + count * 8 > cmap.Length)
            throw new FormatException($"The 'cmap' table lists {count} subtables but is too short to hold them.");

        int best = -1, bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap.Offset + 4 + i * 8;
            int platform = font.U16(record), encoding = font.U16(record + 2);
            uint offset = font.U32(record + 4);
            // Skips a record whose subtable could not hold even its format number. The
            // int.MaxValue test comes first, so adding 2 cannot wrap and the later cast to int
            // keeps the value.
            if (offset > int.MaxValue || offset + 2 > (uint)cmap.Length) continue;
            int score = Score(platform, encoding, font.U16(cmap.Offset + (int)offset));
            // Strictly greater, so the first of equal subtables wins and a score of 0 is never
            // chosen.
            if (score > bestScore) { bestScore = score; best = (int)offset; }
        }
        if (best < 0)
            throw new FormatException("The font's 'cmap' has no Unicode subtable in format 4 or 12, so its characters cannot be found.");

        int start = cmap.Offset + best, end = cmap.Offset + cmap.Length;
        return font.U16(start) == 12
            ? ReadFormat12(font, start, end, glyphCount)
            : ReadFormat4(font, start, end, glyphCount);
    }

    // Unicode full repertoire beats basic plane; Windows Unicode and the Unicode platform are both accepted.
    private static int Score(int platform, int encoding, int format)
    {
        bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
        if (!unicode) return 0;
        // Format outranks platform: the lowest score for format 12 (3) still beats the highest for
        // format 4 (2).
        return format switch { 12 => platform == 3 ? 4 : 3, 4 => platform == 3 ? 2 : 1, _ => 0 };
    }

    private static CharacterMap ReadFormat4(FontData font, int start, int tableEnd, int glyphCount)
    {
        // The 16-bit length field overflows in large fonts, so the ids are read up to the table's end.
        int end = tableEnd;
        // The field stores twice the segment count, hence the halving.
        int segments = font.U16(start + 6) / 2;
        // The end codes follow a 14-byte header; the extra 2 skips the padding word between them
        // and the start codes.
        int endsAt = start + 14, startsAt = endsAt + 2 * segments + 2;
        int deltasAt = startsAt + 2 * segments, rangesAt = deltasAt + 2 * segments, idsAt = rangesAt + 2 * segments;
        if (idsAt > end)
            throw new FormatException($"The 'cmap' format 4 subtable announces {segments} segments but the table is too short to hold them.");

        var ends = new ushort[segments];
        var starts = new ushort[segments];
        var deltas = new ushort[segments];
        var ranges = new ushort[segments];
        for (int i = 0; i < segments; i++)
        {
            ends[i] = font.U16(endsAt + 2 * i);
            starts[i] = font.U16(startsAt + 2 * i);
            deltas[i] = font.U16(deltasAt + 2 * i);
            ranges[i] = font.U16(rangesAt + 2 * i);
        }
        // May take in bytes of subtables that follow; only a segment's range offset leads a lookup
        // to an id.
        var ids = new ushort[(end - idsAt) / 2];
        for (int i = 0; i < ids.Length; i++) ids[i] = font.U16(idsAt + 2 * i);
        return new CharacterMap(glyphCount, ends, starts, deltas, ranges, ids);
    }

    private static CharacterMap ReadFormat12(FontData font, int start, int tableEnd, int glyphCount)
    {
        // With under 16 bytes left there is no count to read. The maximum stands in and fails the
        // next test, even though the negative remainder there wraps to a large number: its twelfth
        // is still smaller.
        uint groups = tableEnd - start >= 16 ? font.U32(start + 12) : uint.MaxValue;
        if (groups > (uint)(tableEnd - start - 16) / 12)
            throw new FormatException($"The 'cmap' format 12 subtable announces {groups} groups but is too short to hold them.");
        var starts = new uint[groups];
        var ends = new uint[groups];
        var glyphs = new uint[groups];
        for (int i = 0; i < groups; i++)
        {
            int at = start + 16 + 12 * i;
            starts[i] = font.U32(at);
            ends[i] = font.U32(at + 4);
            glyphs[i] = font.U32(at + 8);
        }
        return new CharacterMap(glyphCount, starts, ends, glyphs);
    }

    public int Lookup(int codepoint)
    {
        // A format 12 map with no groups falls through to the segment search, whose arrays are
        // empty, and gives 0.
        int glyph = _groupStarts.Length > 0 ? LookupGroups(codepoint) : LookupSegments(codepoint);
        // Ids come straight from font data, so those outside the font's glyphs become 0 here, for
        // both formats.
        return glyph > 0 && glyph < _glyphCount ? glyph : 0;
    }

    private int LookupSegments(int codepoint)
    {
        if ((uint)codepoint > 0xFFFF) return 0;
        // Finds the first segment whose end is not below the code point. With ends 90, 122 and
        // 65535, code point 97 settles on index 1; its start code is still to be checked, as 97
        // may lie in a gap.
        int lo = 0, hi = _ends.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_ends[mid] < codepoint) lo = mid + 1; else hi = mid;
        }
        if (lo >= _ends.Length || _ends[lo] < codepoint || _starts[lo] > codepoint) return 0;
        // The sum wraps at 16 bits, which lets a delta act as negative: 65 + 65500 = 65565, masked
        // to 29.
        if (_rangeOffsets[lo] == 0) return (codepoint + _deltas[lo]) & 0xFFFF;
        // The range offset counts bytes from the segment's own entry; turn it into an index into the id array.
        int index = lo + _rangeOffsets[lo] / 2 + (codepoint - _starts[lo]) - _ends.Length;
        // A stored 0 means no glyph, so it returns before the delta could turn it into a real id.
        if ((uint)index >= (uint)_glyphIds.Length || _glyphIds[index] == 0) return 0;
        return (_glyphIds[index] + _deltas[lo]) & 0xFFFF;
    }

    private int LookupGroups(int codepoint)
    {
        if (codepoint < 0) return 0;
        uint c = (uint)codepoint;
        int lo = 0, hi = _groupStarts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            // Groups hold both bounds inclusive, so a code point equal to either one matches.
            if (_groupEnds[mid] < c) lo = mid + 1;
            else if (_groupStarts[mid] > c) hi = mid - 1;
            else return (int)Math.Min(_groupGlyphs[mid] + (c - _groupStarts[mid]), int.MaxValue);
        }
        return 0;
    }
}
