using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelita.Desktop.Window;

/// <summary>
/// Raylib fonts per (file, pixel size), holding exactly the code points the app has drawn with
/// that file: a text with a new character adds it and the file's sizes reload before drawing.
/// Sizes are loaded at the window's DPI scale and rounded up to even steps, so resizing the
/// window does not reload on every pixel; the least recently used sizes go beyond a bound.
/// A missing file falls back to the default font file, then to raylib's built-in font.
/// </summary>
internal sealed class FontAtlas(string contentDir, string defaultPath) : IDisposable
{
    private const int MaxLoaded = 24;

    private sealed class FileFonts(string? file)
    {
        public readonly string? File = file;
        public readonly HashSet<int> Codepoints = [];
        public int[] Array = [];
        public int Version;
        public readonly Dictionary<int, Loaded> Sizes = [];
    }

    private sealed class Loaded
    {
        public Font Font;
        public int Version = -1;
        public long LastUsed;
    }

    private readonly Dictionary<string, FileFonts> files = new(StringComparer.Ordinal);
    private int loadedCount;
    private long useClock;

    /// <summary>True once after any atlas was made or freed: their memory has moved.</summary>
    public bool TakeChanged()
    {
        bool was = changed;
        changed = false;
        return was;
    }

    private bool changed;

    /// <summary>The font for drawing <paramref name="text"/> at <paramref name="pixelSize"/> logical pixels.</summary>
    public Font Get(string path, float pixelSize, string text, float dpiScale)
    {
        var f = File(path);
        if (f.File is null) return GetFontDefault();
        Add(f, text);
        int size = LoadSize(pixelSize * dpiScale);
        if (!f.Sizes.TryGetValue(size, out var loaded))
        {
            loaded = new Loaded();
            f.Sizes[size] = loaded;
            loadedCount++;
            if (loadedCount > MaxLoaded) Evict(loaded);
        }
        if (loaded.Version != f.Version)
        {
            if (loaded.Version >= 0) UnloadFont(loaded.Font);
            loaded.Font = Load(f.File, size, f.Array);
            changed = true;
            if (IsFontValid(loaded.Font)) SetTextureFilter(loaded.Font.Texture, TextureFilter.Bilinear);
            loaded.Version = f.Version;
        }
        loaded.LastUsed = ++useClock;
        return IsFontValid(loaded.Font) ? loaded.Font : GetFontDefault();
    }

    // As raylib loads a font, with two differences in memory and none on screen. The atlas holds
    // only coverage, one byte a pixel where raylib keeps a grey channel that is always white, and
    // no rows below the last glyph's. And no picture of every glyph besides it: drawing reads the
    // atlas and the glyph boxes only. Where the one-channel texture cannot be made, raylib's own.
    private static unsafe Font Load(string file, int size, int[] codepoints)
    {
        int dataSize = 0;
        byte* data = LoadFileData(file, ref dataSize);
        GlyphInfo* glyphs = null;
        if (data != null)
            fixed (int* cps = codepoints) glyphs = LoadFontData(data, dataSize, size, cps, codepoints.Length, FontType.Default);
        UnloadFileData(data);
        if (glyphs == null) return LoadFontEx(file, size, codepoints, codepoints.Length);

        int count = codepoints.Length;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        for (int i = 0; i < count; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        int height = UsedHeight(recs, count, atlas.Height);
        int pixels = atlas.Width * height;
        var coverage = (byte*)MemAlloc((uint)pixels);
        var greyAlpha = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) coverage[i] = greyAlpha[2 * i + 1];
        var texture = CoverageTexture.Load(coverage, atlas.Width, height);
        MemFree(coverage);
        if (texture.Id == 0) texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    // raylib's padding around each glyph in its atlas, which its drawing samples.
    private const int GlyphPadding = 4;

    /// <summary>The atlas rows down to the last glyph's padding: raylib packs rows from the top
    /// into a power-of-two square, often half empty.</summary>
    internal static unsafe int UsedHeight(Rectangle* recs, int count, int atlasHeight)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + GlyphPadding);
        return Math.Clamp((int)MathF.Ceiling(bottom), 1, atlasHeight);
    }

    // Steps of 2 px up to 64, then 8 px: enough for crisp text, few reloads while resizing.
    private static int LoadSize(float px)
    {
        int size = Math.Max(8, (int)MathF.Ceiling(px));
        int step = size <= 64 ? 2 : 8;
        return (size + step - 1) / step * step;
    }

    private FileFonts File(string path)
    {
        if (files.TryGetValue(path, out var f)) return f;
        string file = Path.Combine(contentDir, path);
        if (!System.IO.File.Exists(file)) file = Path.Combine(contentDir, defaultPath);
        f = new FileFonts(System.IO.File.Exists(file) ? file : null);
        // Printable ASCII up front: most texts then never cause a reload, and the first frame does not
        // wait for a hundred accented letters at every size.
        for (int c = 32; c < 127; c++) f.Codepoints.Add(c);
        f.Array = [.. f.Codepoints];
        files[path] = f;
        return f;
    }

    private static void Add(FileFonts f, string text)
    {
        bool grew = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 160) continue; // ASCII is there; the controls after it draw nothing
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(c, text[++i]);
            else if (char.IsSurrogate(c)) continue;
            if (f.Codepoints.Add(cp)) grew = true;
        }
        if (!grew) return;
        f.Array = [.. f.Codepoints];
        f.Version++;
    }

    private void Evict(Loaded keep)
    {
        FileFonts? owner = null;
        int key = 0;
        Loaded? oldest = null;
        foreach (var f in files.Values)
            foreach (var (size, l) in f.Sizes)
                if (l != keep && (oldest is null || l.LastUsed < oldest.LastUsed)) { oldest = l; owner = f; key = size; }
        if (oldest is null || owner is null) return;
        if (oldest.Version >= 0) UnloadFont(oldest.Font);
        changed = true;
        owner.Sizes.Remove(key);
        loadedCount--;
    }

    public void Dispose()
    {
        foreach (var f in files.Values)
            foreach (var l in f.Sizes.Values)
                if (l.Version >= 0) UnloadFont(l.Font);
        files.Clear();
        loadedCount = 0;
    }
}
