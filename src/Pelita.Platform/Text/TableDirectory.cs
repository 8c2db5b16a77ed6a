/*
 * Turns the 12-byte header and the 16-byte records after it into FontTable entries that
 * TrueTypeFont.Load looks up by tag. Instances come only from Read, so each entry has passed its
 * range check. Require serves tables that layout cannot do without, TryFind the optional ones.
 */
namespace Pelita.Platform.Text;

/// <summary>The font's list of tables, each checked to lie inside the file.</summary>
internal sealed class TableDirectory
{
    private readonly FontTable[] _tables;

    private TableDirectory(FontTable[] tables) => _tables = tables;

    public static TableDirectory Read(FontData font)
    {
        if (font.Length < 12)
            throw new FormatException($"The data is {font.Length} bytes long, too short for a font's table directory.");
        uint version = font.U32(0);
        if (version == 0x74746366) // 'ttcf'
            throw new FormatException("This is a font collection (.ttc); give one font (.ttf or .otf) instead.");
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F) // 1.0, 'true', 'OTTO'
            throw new FormatException($"The data does not start like a TrueType or OpenType font (version 0x{version:X8}).");

        int count = font.U16(4);
        // Checked before the array is allocated; count is at most 65535, so the product stays
        // within int.
        if (!font.Has(12, count * 16))
            throw new FormatException($"The font announces {count} tables but is too short to list them.");
        var tables = new FontTable[count];
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            uint tagValue = font.U32(record);
            string tag = string.Create(4, tagValue, static (chars, v) =>
            {
                // Takes the highest byte first: 0x68656164 becomes "head".
                for (int k = 0; k < 4; k++) chars[k] = (char)((v >> (24 - 8 * k)) & 0xFF);
            });
            uint offset = font.U32(record + 8), length = font.U32(record + 12);
            // The unsigned values are compared before the casts, because anything above
            // int.MaxValue would turn negative as an int.
            if (offset > int.MaxValue || length > int.MaxValue || !font.Has((int)offset, (int)length))
                throw new FormatException($"The font's '{tag}' table (offset {offset}, {length} bytes) runs past the end of the {font.Length}-byte file.");
            tables[i] = new FontTable(tag, (int)offset, (int)length);
        }
        return new TableDirectory(tables);
    }

    public bool TryFind(string tag, out FontTable table)
    {
        // If a tag is listed twice, the first record wins.
        foreach (var t in _tables)
            if (t.Tag == tag) { table = t; return true; }
        table = default;
        return false;
    }

    public FontTable Require(string tag, int minimumLength)
    {
        if (!TryFind(tag, out var table))
            throw new FormatException($"The font has no '{tag}' table, which text layout needs.");
        // The minimum covers the fixed fields a caller reads next, such as 54 bytes for 'head'; 0
        // leaves the length check to the caller.
        if (table.Length < minimumLength)
            throw new FormatException($"The font's '{tag}' table is {table.Length} bytes long, shorter than the {minimumLength} it must have.");
        return table;
    }
}
