/*
 * Checks reading a TrueType font: metrics, the mapping from characters to glyphs, advances,
 * kerning and the errors for bad files. Expected values for Andika are facts of the shipped file,
 * while SyntheticFont supplies files with chosen numbers or missing tables. Sizes are often 33 for
 * Andika and 10 for the synthetic font, as these turn font units into round pixel values. Bad
 * input has to end in a FormatException, whether the file is made up, cut short or damaged at
 * random.
 */
using System.Buffers.Binary;
using Pelita.Platform.Text;

namespace Pelita.Platform.Tests.Text;

public class TrueTypeFontTests
{
    [Fact]
    public void Andika_metrics_are_read_from_head_and_hhea()
    {
        var font = TestFonts.Andika;
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.Equal(2500, font.Ascent);
        Assert.Equal(-800, font.Descent);
        Assert.Equal(0, font.LineGap);
        // A pixel size spans descender to ascender, 3300 units here.
        Assert.Equal(33f, font.LineHeight(33), 4);
        Assert.Equal(25f, font.AscentPixels(33), 4);
        Assert.Equal(8f, font.DescentPixels(33), 4);
    }

    [Fact]
    public void Line_height_adds_the_line_gap()
    {
        var font = TrueTypeFont.Load(new SyntheticFont { LineGap = 250 }.Add('a', 500).Build());
        // The gap comes on top of the pixel size: (800 + 200 + 250) / 1000 * 10 = 12.5. The ascent
        // stays at 8 because the scale ignores the gap.
        Assert.Equal(12.5f, font.LineHeight(10), 4);
        Assert.Equal(8f, font.AscentPixels(10), 4);
    }

    [Theory]
    [InlineData('a', 68, 1150)]
    [InlineData('W', 58, 2080)]
    [InlineData('i', 76, 565)]
    [InlineData(' ', 3, 550)]
    [InlineData('é', 112, 1095)]
    [InlineData('€', 530, 1200)]
    [InlineData(0x0301, 2213, 0)]      // combining acute: no advance
    [InlineData(0x10783, 370, 1221)]   // outside the basic plane: only the format 12 subtable has it
    public void Glyphs_and_advances_match_the_fonts_cmap_and_hmtx(int codepoint, int glyph, int advanceUnits)
    {
        var font = TestFonts.Andika;
        Assert.Equal(glyph, font.GlyphIndex(codepoint));
        Assert.True(font.HasGlyph(codepoint));
        Assert.Equal(advanceUnits / 100f, font.Advance(codepoint, 33), 4); // 33 px is 0.01 px per unit
    }

    [Fact]
    public void A_character_the_font_lacks_maps_to_glyph_0_and_advances_like_it()
    {
        var font = TestFonts.Andika;
        Assert.Equal(0, font.GlyphIndex(0x1F600));
        Assert.False(font.HasGlyph(0x1F600));
        // A negative number is no code point, and the lookup has to answer false rather than
        // throw.
        Assert.False(font.HasGlyph(-5));
        // Glyph 0 of Andika is 1400 units wide, which is 14 px at this size.
        Assert.Equal(14f, font.Advance(0x1F600, 33), 4);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Either_cmap_format_maps_the_basic_plane_and_gaps_stay_missing(bool format4, bool format12)
    {
        // 'b' is left out between 'a' and 'c' to make a gap inside the range that format 4 covers.
        var data = new SyntheticFont { Format4 = format4, Format12 = format12 }
            .Add('a', 500).Add('c', 700).Add(0x10400, 900).Build();
        var font = TrueTypeFont.Load(data);

        Assert.Equal(1, font.GlyphIndex('a'));
        Assert.Equal(0, font.GlyphIndex('b'));
        Assert.Equal(2, font.GlyphIndex('c'));
        // Format 4 holds 16-bit code points only, so the third glyph is found just when format 12
        // is written.
        Assert.Equal(format12 ? 3 : 0, font.GlyphIndex(0x10400));
        Assert.Equal(7f, font.Advance('c', 10), 4);
        // The missing 'b' gets the advance of glyph 0, 600 units by default.
        Assert.Equal(6f, font.Advance('b', 10), 4);
    }

    [Fact]
    public void Andikas_format_4_subtable_maps_the_basic_plane_like_its_format_12_one()
    {
        // Hide the format 12 subtables by moving them to a platform the reader does not take.
        var data = File.ReadAllBytes(TestFonts.AndikaPath);
        int cmap = FindTable(data, "cmap");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        for (int i = 0; i < count; i++)
        {
            // Encoding records are 8 bytes each after a 4-byte header: platform, encoding, then an
            // offset counted from the start of cmap. A subtable begins with its format number.
            int record = cmap + 4 + 8 * i;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            if (BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + offset)) == 12)
                BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(record), 1);
        }
        var basicOnly = TrueTypeFont.Load(data);

        // Only format 12 has this character, so glyph 0 proves that the format 12 subtables are
        // really hidden; otherwise the loop would compare them with themselves.
        Assert.Equal(0, basicOnly.GlyphIndex(0x10783));
        int mapped = 0;
        for (int c = 0; c <= 0xFFFF; c++)
        {
            int expected = TestFonts.Andika.GlyphIndex(c);
            if (expected != 0) mapped++;
            if (basicOnly.GlyphIndex(c) != expected) Assert.Fail($"U+{c:X4}: format 4 gives {basicOnly.GlyphIndex(c)}, format 12 {expected}");
        }
        // Two readers that both found nothing would agree everywhere, so a minimum of mapped
        // characters is required.
        Assert.True(mapped > 1000);
    }

    /// <summary>
    /// Returns a table's offset from the start of the file. The table count is at byte 4 and the
    /// 16-byte records start at byte 12, each with its tag first and its offset 8 bytes in. Throws
    /// when the tag is not there.
    /// </summary>
    private static int FindTable(byte[] data, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(data, 12 + 16 * i, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException(tag);
    }

    [Fact]
    public void Kerning_pairs_come_from_the_kern_table_in_order()
    {
        var font = TestFonts.Blocks(('A', 'V', -80));
        Assert.True(font.HasKerning);
        Assert.Equal(-0.8f, font.Kerning('A', 'V', 10), 4);
        // A pair counts in the given order only, so the reverse has no kerning.
        Assert.Equal(0f, font.Kerning('V', 'A', 10));
        Assert.Equal(0f, TestFonts.Andika.Kerning('A', 'V', 33)); // Andika has no kern table
        Assert.Equal(9.2f, font.MeasureWidth("AV", 10), 4);
    }

    [Fact]
    public void Measured_width_is_the_widest_line()
    {
        var font = TestFonts.Blocks();
        Assert.Equal(20f, font.MeasureWidth("ab\nabcd\na", 10), 4);
        // Three letters and a space make 3 * 5 + 2.5 = 17.5.
        Assert.Equal(17.5f, font.MeasureWidth("ab a", 10), 4);
        Assert.Equal(0f, font.MeasureWidth("", 10));
        Assert.Equal(20.8f + 11.5f + 5.65f, TestFonts.Andika.MeasureWidth("Wai", 33), 3);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the file's bytes and a part of the error
    /// text, so a file refused for another reason fails the test.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles()
    {
        var andika = File.ReadAllBytes(TestFonts.AndikaPath);
        var noHmtx = new SyntheticFont().Add('a', 500);
        noHmtx.Omit.Add("hmtx");
        var noCmap = new SyntheticFont().Add('a', 500);
        noCmap.Omit.Add("cmap");
        // With both formats off, the cmap table is there but lists no subtables, which is a
        // different error from having no cmap.
        var onlySymbolCmap = new SyntheticFont { Format4 = false, Format12 = false }.Add('a', 500);
        var noHeight = new SyntheticFont { Ascent = 0, Descent = 0 }.Add('a', 500);
        // 64 bytes are enough to get past the length check, so the "ttcf" tag of a font collection
        // decides the error.
        var collection = new byte[64];
        "ttcf"u8.CopyTo(collection);
        return new()
        {
            { "empty", [], "too short" },
            { "text file", "hello, this is not a font at all"u8.ToArray(), "does not start like" },
            { "collection", collection, "collection" },
            { "cut short", andika[..4000], "past the end" },
            { "no hmtx", noHmtx.Build(), "'hmtx'" },
            { "no cmap", noCmap.Build(), "'cmap'" },
            { "no Unicode cmap", onlySymbolCmap.Build(), "no Unicode subtable" },
            { "wrong head magic", new SyntheticFont { HeadMagic = 1 }.Add('a', 500).Build(), "magic" },
            { "zero line height", noHeight.Build(), "no height" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_fails_with_a_message_saying_what_is_wrong(string name, byte[] data, string expected)
    {
        var error = Assert.Throws<FormatException>(() => TrueTypeFont.Load(data));
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{name}: {error.Message}");
    }

    [Fact]
    public void Random_damage_to_a_real_font_gives_a_format_error_or_a_font_never_a_crash()
    {
        var original = File.ReadAllBytes(TestFonts.AndikaPath);
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (int round = 0; round < 200; round++)
        {
            // Each round damages a fresh copy, so damage does not pile up.
            var data = (byte[])original.Clone();
            // Hit the table directory and the start of the tables, where the metrics live.
            for (int k = 0; k < 8; k++) data[random.Next(0, 600)] = (byte)random.Next(256);
            try
            {
                var font = TrueTypeFont.Load(data);
                // Measuring belongs inside the try as well, since damaged tables may show only
                // when characters are looked up. Any exception other than FormatException fails
                // the test.
                font.MeasureWidth("Hello é€ \U00010783", 20);
            }
            catch (FormatException) { }
        }
    }
}
