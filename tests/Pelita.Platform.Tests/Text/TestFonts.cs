using Pelita.Platform.Text;

namespace Pelita.Platform.Tests.Text;

/// <summary>The fonts tests lay text out with: the shipped Andika, and a made-up font with round numbers.</summary>
internal static class TestFonts
{
    public static string RepoRoot => Automation.Fixtures.RepoRoot;
    public static string AndikaPath { get; } = Path.Combine(RepoRoot, "content", "fonts", "Andika-Regular.ttf");
    public static TrueTypeFont Andika { get; } = TrueTypeFont.LoadFile(AndikaPath);

    /// <summary>
    /// 1000 units per em, ascent 800, descent -200: at pixel size 10 a letter (a-z, A-Z) is 5 px wide,
    /// a space 2.5 px, a line 10 px with its baseline 8 px down.
    /// </summary>
    public static TrueTypeFont Blocks(params (int Left, int Right, short Value)[] kerning)
    {
        var font = new SyntheticFont();
        for (char c = 'a'; c <= 'z'; c++) font.Add(c, 500);
        for (char c = 'A'; c <= 'Z'; c++) font.Add(c, 500);
        font.Add(' ', 250);
        font.Add(0x10400, 500); // one letter outside the basic plane
        font.Kerning.AddRange(kerning);
        return TrueTypeFont.Load(font.Build());
    }
}
