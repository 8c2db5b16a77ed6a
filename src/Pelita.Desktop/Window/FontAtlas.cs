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
        // Rasterised ahead (Prepare) for this version of the file's code points, not yet uploaded.
        public Rasterised? Ahead;
        public int AheadVersion = -1;
    }

    // A font's CPU side, made by raylib's functions that touch no GL state: the glyph boxes and the
    // atlas picture with its coverage bytes. Null glyphs: the file did not read, raylib loads it itself.
    private unsafe sealed class Rasterised
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public byte* Coverage;
        public int Height;

        public void Free()
        {
            if (Glyphs == null) return;
            MemFree(Coverage);
            UnloadImage(Atlas);
            UnloadFontData(Glyphs, 0);
            MemFree(Recs);
            Glyphs = null;
        }
    }

    private readonly Dictionary<string, FileFonts> files = new(StringComparer.Ordinal);
    private int loadedCount;
    private long useClock;
    private bool changed;

    /// <summary>True once after any atlas was made or freed: their memory has moved.</summary>
    public bool TakeChanged()
    {
        bool was = changed;
        changed = false;
        return was;
    }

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
            var ahead = loaded.AheadVersion == f.Version ? loaded.Ahead : null;
            if (ahead is null) loaded.Ahead?.Free();
            loaded.Ahead = null;
            loaded.Font = Upload(ahead ?? Rasterise(f.File, size, f.Array), f.File, size, f.Array);
            changed = true;
            if (IsFontValid(loaded.Font)) SetTextureFilter(loaded.Font.Texture, TextureFilter.Bilinear);
            loaded.Version = f.Version;
        }
        loaded.LastUsed = ++useClock;
        return IsFontValid(loaded.Font) ? loaded.Font : GetFontDefault();
    }

    /// <summary>
    /// Rasterises the atlases for these texts, at these sizes, ahead of their first drawing, for
    /// the thread that prepares the first frame while the window opens: only raylib's CPU-side font
    /// functions run here, on data of their own, and this atlas is not used elsewhere until that
    /// thread is done. Every text's letters join its file's set first, so the atlases made here are
    /// the ones the frame asks for; a size the frame does not ask for is freed after it
    /// (<see cref="DropUnused"/>).
    /// </summary>
    public void Prepare(IReadOnlyList<(string Path, float PixelSize, string Text)> texts, float dpiScale)
    {
        foreach (var (path, _, text) in texts) Add(File(path), text);
        foreach (var (path, px, _) in texts)
        {
            var f = File(path);
            if (f.File is null) continue;
            int size = LoadSize(px * dpiScale);
            if (f.Sizes.ContainsKey(size)) continue;
            f.Sizes[size] = new Loaded { Ahead = Rasterise(f.File, size, f.Array), AheadVersion = f.Version };
            loadedCount++;
        }
    }

    /// <summary>Frees what <see cref="Prepare"/> made that was not drawn with.</summary>
    public void DropUnused()
    {
        foreach (var f in files.Values)
        {
            List<int>? unused = null;
            foreach (var (size, l) in f.Sizes)
                if (l.Version < 0 && l.Ahead is not null) (unused ??= []).Add(size);
            if (unused is null) continue;
            foreach (int size in unused)
            {
                f.Sizes[size].Ahead!.Free();
                f.Sizes.Remove(size);
                loadedCount--;
            }
        }
    }

    // As raylib loads a font, with two differences in memory and none on screen. The atlas holds
    // only coverage, one byte a pixel where raylib keeps a grey channel that is always white, and
    // no rows below the last glyph's. And no picture of every glyph besides it: drawing reads the
    // atlas and the glyph boxes only. Where the one-channel texture cannot be made, raylib's own.
    // Split in two: the CPU work, which may run on another thread, and the upload.
    private static unsafe Rasterised Rasterise(string file, int size, int[] codepoints)
    {
        var made = new Rasterised();
        int dataSize = 0;
        byte* data = LoadFileData(file, ref dataSize);
        if (data != null)
            fixed (int* cps = codepoints) made.Glyphs = LoadFontData(data, dataSize, size, cps, codepoints.Length, FontType.Default);
        UnloadFileData(data);
        if (made.Glyphs == null) return made;

        int count = codepoints.Length;
        Rectangle* recs;
        made.Atlas = GenImageFontAtlas(made.Glyphs, &recs, count, size, GlyphPadding, 0);
        made.Recs = recs;
        for (int i = 0; i < count; i++)
        {
            UnloadImage(made.Glyphs[i].Image);
            made.Glyphs[i].Image = default;
        }
        made.Height = UsedHeight(recs, count, made.Atlas.Height);
        int pixels = made.Atlas.Width * made.Height;
        made.Coverage = (byte*)MemAlloc((uint)pixels);
        var greyAlpha = (byte*)made.Atlas.Data;
        for (int i = 0; i < pixels; i++) made.Coverage[i] = greyAlpha[2 * i + 1];
        return made;
    }

    private static unsafe Font Upload(Rasterised made, string file, int size, int[] codepoints)
    {
        if (made.Glyphs == null) return LoadFontEx(file, size, codepoints, codepoints.Length);
        var texture = CoverageTexture.Load(made.Coverage, made.Atlas.Width, made.Height);
        MemFree(made.Coverage);
        if (texture.Id == 0) texture = LoadTextureFromImage(made.Atlas);
        UnloadImage(made.Atlas);
        return new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = made.Recs, Glyphs = made.Glyphs };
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
        oldest.Ahead?.Free();
        changed = true;
        owner.Sizes.Remove(key);
        loadedCount--;
    }

    public void Dispose()
    {
        foreach (var f in files.Values)
            foreach (var l in f.Sizes.Values)
            {
                if (l.Version >= 0) UnloadFont(l.Font);
                l.Ahead?.Free();
            }
        files.Clear();
        loadedCount = 0;
    }
}
