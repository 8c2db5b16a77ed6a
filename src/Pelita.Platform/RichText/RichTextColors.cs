/*
 * Turns the value of a colour tag into a `Color`, reporting failure through a false return so that
 * the markup scanner can leave the tag as text. A leading # selects hex parsing; anything else
 * must match the name table exactly, apart from case.
 */
using System.Globalization;
using Pelita.Platform.Rendering;

namespace Pelita.Platform.RichText;

/// <summary>
/// Colour values a &lt;color&gt; tag accepts: a name (case ignored, with the usual web values) or
/// #RGB, #RGBA, #RRGGBB, #RRGGBBAA.
/// </summary>
public static class RichTextColors
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0),
        ["white"] = new(1, 1, 1),
        ["red"] = new(1, 0, 0),
        ["green"] = Rgb(0x00, 0x80, 0x00),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 1, 0),
        ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["orange"] = Rgb(0xFF, 0xA5, 0x00),
        ["purple"] = Rgb(0x80, 0x00, 0x80),
        ["grey"] = Rgb(0x80, 0x80, 0x80),
        ["gray"] = Rgb(0x80, 0x80, 0x80),
        ["brown"] = Rgb(0xA5, 0x2A, 0x2A),
        ["pink"] = Rgb(0xFF, 0xC0, 0xCB),
    };

    public static bool TryParse(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#') return TryParseHex(value[1..], out color);
        // Looks the span up directly, without allocating a string; this relies on the table's
        // comparer supporting span keys.
        var lookup = Names.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        // Digit counts such as 5 would parse as a number but fit no colour form; eight digits
        // still fit a uint.
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (hex.Length <= 4)
        {
            // Short forms repeat each digit: #F80 is #FF8800.
            int digits = hex.Length;
            uint wide = 0;
            for (int i = 0; i < digits; i++)
            {
                // Takes digits from the left: F80 gives F, 8, 0, and multiplying by 0x11 doubles
                // each, so 8 becomes 0x88.
                uint d = (v >> (4 * (digits - 1 - i))) & 0xF;
                wide = (wide << 8) | (d * 0x11);
            }
            v = wide;
        }
        // Forms without alpha become opaque: 0xFF8800 turns into 0xFF8800FF, the RRGGBBAA order
        // unpacked below.
        if (hex.Length is 3 or 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
