using System.Collections.Concurrent;

namespace Pelita.Platform.Text;

/// <summary>
/// Code point to glyph index, filled as characters are met. The basic plane lives in pages of 256
/// entries made on first use, the rest in a dictionary; reads never allocate. A font may be shared
/// between threads (tests, a loader), so a race only ever looks the same code point up twice.
/// </summary>
internal sealed class GlyphCache
{
    private const int Unknown = -1;
    private readonly int[]?[] _pages = new int[]?[256];
    private readonly ConcurrentDictionary<int, int> _astral = new();

    public bool TryGet(int codepoint, out int glyph)
    {
        if ((uint)codepoint <= 0xFFFF)
        {
            glyph = Volatile.Read(ref _pages[codepoint >> 8])?[codepoint & 0xFF] ?? Unknown;
            return glyph != Unknown;
        }
        return _astral.TryGetValue(codepoint, out glyph);
    }

    public void Set(int codepoint, int glyph)
    {
        if ((uint)codepoint <= 0xFFFF)
        {
            var page = Volatile.Read(ref _pages[codepoint >> 8]);
            if (page is null)
            {
                var fresh = new int[256];
                Array.Fill(fresh, Unknown);
                page = Interlocked.CompareExchange(ref _pages[codepoint >> 8], fresh, null) ?? fresh;
            }
            page[codepoint & 0xFF] = glyph;
        }
        else _astral[codepoint] = glyph;
    }
}
