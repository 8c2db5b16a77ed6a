using Pelita.Platform.Rendering;
using Pelita.Platform.Text;

namespace Pelita.Platform.Services;

/// <summary>
/// The metrics of the fonts under the content folder, read once per file, so the engine lays text
/// out exactly as the window draws it. A missing or broken file gives the default font's metrics.
/// </summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, TrueTypeFont?> fonts = new(StringComparer.Ordinal);

    /// <summary>Fonts under <paramref name="contentDir"/>; null for the content folder next to the program.</summary>
    public FontLibrary(string? contentDir = null) =>
        ContentDir = contentDir ?? Path.Combine(AppContext.BaseDirectory, "content");

    public string ContentDir { get; }

    /// <summary>The file an asset names.</summary>
    public string PathOf(FontAsset font) => Path.Combine(ContentDir, font.Path);

    /// <summary>The font's metrics, the default font's when it cannot be read, or null when neither can.</summary>
    public TrueTypeFont? Get(FontAsset? font)
    {
        var found = Read((font ?? FontAsset.Default).Path);
        return found ?? Read(FontAsset.Default.Path);
    }

    /// <summary>True when the asset's own file was read (not replaced by the default).</summary>
    public bool Has(FontAsset font) => Read(font.Path) is not null;

    private TrueTypeFont? Read(string path)
    {
        if (fonts.TryGetValue(path, out var cached)) return cached;
        TrueTypeFont? font = null;
        try { font = TrueTypeFont.LoadFile(Path.Combine(ContentDir, path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        fonts[path] = font;
        return font;
    }
}
