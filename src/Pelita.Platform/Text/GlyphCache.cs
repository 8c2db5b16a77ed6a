namespace Pelita.Platform.Text;

/// <summary>
/// Code point to glyph index, filled as characters are met. The basic plane lives in pages of 256
/// entries made on first use, the rest in a dictionary; reads never allocate.
/// </summary>
internal sealed class GlyphCache
{
    private const int Unknown = -1;
    private readonly int[]?[] _pages = new int[]?[256];
    private readonly Dictionary<int, int> _astral = new();

    public bool TryGet(int codepoint, out int glyph)
    {
        if ((uint)codepoint <= 0xFFFF)
        {
            glyph = _pages[codepoint >> 8]?[codepoint & 0xFF] ?? Unknown;
            return glyph != Unknown;
        }
        return _astral.TryGetValue(codepoint, out glyph);
    }

    public void Set(int codepoint, int glyph)
    {
        if ((uint)codepoint <= 0xFFFF)
        {
            ref int[]? page = ref _pages[codepoint >> 8];
            if (page is null) { page = new int[256]; Array.Fill(page, Unknown); }
            page[codepoint & 0xFF] = glyph;
        }
        else _astral[codepoint] = glyph;
    }
}
