namespace Pelita.Platform.Text;

/// <summary>
/// Reads the horizontal format 0 pairs of a 'kern' table, keyed (left glyph &lt;&lt; 16 | right glyph).
/// The table is optional, so a subtable that is cut short or of another kind is skipped, not an error.
/// </summary>
internal static class KerningTable
{
    private const int Horizontal = 0x1, Minimum = 0x2, CrossStream = 0x4;

    public static Dictionary<uint, short>? Read(FontData font, FontTable kern)
    {
        int end = kern.Offset + kern.Length;
        if (kern.Length < 4 || font.U16(kern.Offset) != 0) return null; // version 1 is a different layout
        int count = font.U16(kern.Offset + 2);
        var pairs = new Dictionary<uint, short>();
        int at = kern.Offset + 4;
        for (int t = 0; t < count && at + 6 <= end; t++)
        {
            int length = font.U16(at + 2), coverage = font.U16(at + 4);
            bool usable = (coverage >> 8) == 0 && (coverage & Horizontal) != 0 && (coverage & (Minimum | CrossStream)) == 0;
            if (usable && at + 14 <= end)
            {
                int n = font.U16(at + 6);
                for (int i = 0, p = at + 14; i < n && p + 6 <= end; i++, p += 6)
                {
                    uint key = ((uint)font.U16(p) << 16) | font.U16(p + 2);
                    pairs[key] = (short)((pairs.TryGetValue(key, out short v) ? v : 0) + font.S16(p + 4));
                }
            }
            if (length < 6) break;
            at += length;
        }
        return pairs.Count > 0 ? pairs : null;
    }
}
