/*
 * Builds a small big-endian TrueType file in memory, so that a test can choose its metrics, glyphs
 * and kerning pairs. A test sets the fields, calls Add for its characters and then Build, which
 * has one method per table make the bytes and joins them behind a table directory. Glyph ids
 * follow the order of Glyphs, and the advance, mapping and kerning tables have to agree on them.
 * No outlines are written, so the result serves for mapping and measuring only.
 */
using System.Buffers.Binary;

namespace Pelita.Platform.Tests.Text;

/// <summary>Writes a minimal font file (head, hhea, maxp, hmtx, cmap, optional kern) from a few numbers.</summary>
internal sealed class SyntheticFont
{
    public int UnitsPerEm = 1000, Ascent = 800, Descent = -200, LineGap;
    /// <summary>
    /// Advance of glyph 0 in font units, used for a character without a glyph: 600 of 1000 units is
    /// 6 px at size 10.
    /// </summary>
    public ushort MissingAdvance = 600;
    public bool Format4 = true, Format12 = true;
    /// <summary>
    /// The fixed number a head table must carry; a test changes it to get a file the reader
    /// refuses.
    /// </summary>
    public uint HeadMagic = 0x5F0F3CF5;
    public readonly List<(int Codepoint, ushort Advance)> Glyphs = new();
    public readonly List<(int Left, int Right, short Value)> Kerning = new();
    public readonly HashSet<string> Omit = new();

    public SyntheticFont Add(int codepoint, ushort advance)
    {
        Glyphs.Add((codepoint, advance));
        return this;
    }

    public byte[] Build()
    {
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["head"] = Head(), ["hhea"] = Hhea(), ["maxp"] = Maxp(), ["hmtx"] = Hmtx(), ["cmap"] = Cmap(),
        };
        if (Kerning.Count > 0) tables["kern"] = Kern();
        // Tables are removed before the offset is worked out, because each one left takes 16
        // directory bytes: with five tables the first starts at 12 + 80 = 92.
        foreach (var tag in Omit) tables.Remove(tag);

        int offset = 12 + 16 * tables.Count;
        var file = new List<byte>();
        var directory = new W();
        directory.U32(0x00010000).U16(tables.Count).U16(0).U16(0).U16(0);
        var body = new List<byte>();
        foreach (var (tag, data) in tables)
        {
            // The checksum is written as 0. The length leaves out the padding, while the zeros
            // added after each table keep the next offset a multiple of 4.
            directory.Tag(tag).U32(0).U32((uint)(offset + body.Count)).U32((uint)data.Length);
            body.AddRange(data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        file.AddRange(directory.Bytes);
        file.AddRange(body);
        return file.ToArray();
    }

    // Glyph 0 is the missing-glyph box; glyph g + 1 is Glyphs[g].
    private int GlyphOf(int index) => index + 1;

    private byte[] Head()
    {
        var w = new W().U32(0x00010000).U32(0).U32(0).U32(HeadMagic).U16(0).U16(UnitsPerEm);
        return w.Pad(54).Bytes.ToArray();
    }

    private byte[] Hhea()
    {
        var w = new W().U32(0x00010000).S16(Ascent).S16(Descent).S16(LineGap);
        // The number of advances belongs at byte 34 and counts glyph 0 too, so it matches the rows
        // in hmtx.
        return w.Pad(34).U16(Glyphs.Count + 1).Bytes.ToArray();
    }

    private byte[] Maxp() => new W().U32(0x00005000).U16(Glyphs.Count + 1).Bytes.ToArray();

    private byte[] Hmtx()
    {
        var w = new W().U16(MissingAdvance).S16(0);
        foreach (var g in Glyphs) w.U16(g.Advance).S16(0);
        return w.Bytes.ToArray();
    }

    private byte[] Cmap()
    {
        var subtables = new List<(int Platform, int Encoding, byte[] Data)>();
        if (Format4) subtables.Add((3, 1, CmapFormat4()));
        if (Format12) subtables.Add((3, 10, CmapFormat12()));
        var w = new W().U16(0).U16(subtables.Count);
        // Subtable offsets count from the start of cmap, past a 4-byte header and 8 bytes per
        // record: with both formats the first lies at 20.
        int offset = 4 + 8 * subtables.Count;
        foreach (var s in subtables) { w.U16(s.Platform).U16(s.Encoding).U32((uint)offset); offset += s.Data.Length; }
        foreach (var s in subtables) w.Raw(s.Data);
        return w.Bytes.ToArray();
    }

    // One segment over the basic-plane code points read through the glyph id array, then the closing 0xFFFF segment.
    private byte[] CmapFormat4()
    {
        var bmp = new List<(int Codepoint, int Glyph)>();
        for (int i = 0; i < Glyphs.Count; i++)
            if (Glyphs[i].Codepoint <= 0xFFFF) bmp.Add((Glyphs[i].Codepoint, GlyphOf(i)));
        bmp.Sort();
        int first = bmp.Count > 0 ? bmp[0].Codepoint : 0x20, last = bmp.Count > 0 ? bmp[^1].Codepoint : 0x20;
        // Code points in a gap keep id 0, the missing glyph: 'a' and 'c' alone give the ids 1, 0,
        // 2.
        var ids = new int[last - first + 1];
        foreach (var (cp, g) in bmp) ids[cp - first] = g;

        const int segments = 2;
        var body = new W().U16(segments * 2).U16(2).U16(0).U16(2)
            .U16(last).U16(0xFFFF).U16(0)
            .U16(first).U16(0xFFFF)
            .U16(0).U16(1)
            .U16(segments * 2).U16(0); // segment 0's ids start right after the range offsets
        foreach (int g in ids) body.U16(g);
        var head = new W().U16(4).U16(6 + body.Bytes.Count).U16(0);
        return head.Raw(body.Bytes.ToArray()).Bytes.ToArray();
    }

    private byte[] CmapFormat12()
    {
        var groups = new List<(int Codepoint, int Glyph)>();
        for (int i = 0; i < Glyphs.Count; i++) groups.Add((Glyphs[i].Codepoint, GlyphOf(i)));
        groups.Sort();
        var w = new W().U16(12).U16(0).U32((uint)(16 + 12 * groups.Count)).U32(0).U32((uint)groups.Count);
        // Each character is a group of its own, with the same first and last code point, so
        // neighbours need not have consecutive glyph ids.
        foreach (var (cp, g) in groups) w.U32((uint)cp).U32((uint)cp).U32((uint)g);
        return w.Bytes.ToArray();
    }

    private byte[] Kern()
    {
        var pairs = new List<(int Left, int Right, short Value)>();
        // Pairs are stored by glyph id and sorted by left, then right. A code point that was not
        // added gives index -1 and so becomes glyph 0.
        foreach (var (l, r, v) in Kerning) pairs.Add((GlyphOf(Glyphs.FindIndex(g => g.Codepoint == l)), GlyphOf(Glyphs.FindIndex(g => g.Codepoint == r)), v));
        pairs.Sort();
        var sub = new W().U16(pairs.Count).U16(0).U16(0).U16(0);
        foreach (var (l, r, v) in pairs) sub.U16(l).U16(r).S16(v);
        return new W().U16(0).U16(1).U16(0).U16(6 + sub.Bytes.Count).U16(0x0001).Raw(sub.Bytes.ToArray()).Bytes.ToArray();
    }

    private sealed class W
    {
        public readonly List<byte> Bytes = new();
        public W U16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v); Bytes.AddRange(b); return this; }
        public W S16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteInt16BigEndian(b, (short)v); Bytes.AddRange(b); return this; }
        public W U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, v); Bytes.AddRange(b); return this; }
        /// <summary>
        /// Writes one byte per character without padding, so a tag must have four ASCII characters
        /// to keep the directory records 16 bytes long.
        /// </summary>
        public W Tag(string t) { foreach (char c in t) Bytes.Add((byte)c); return this; }
        public W Raw(byte[] data) { Bytes.AddRange(data); return this; }
        public W Pad(int length) { while (Bytes.Count < length) Bytes.Add(0); return this; }
    }
}
