/*
 * Checks that the content check holds readable texts, clip files and the voice index against each
 * other. The first test runs it on a fixture folder in the repository and expects an exact list of
 * errors with their places; the others write small folders of their own. A text, its clip's file
 * name and its index line are tied together by VoiceClips, which derives the name from the words.
 */
using Pelita.Platform.Audio;
using Pelita.Platform.Data;
using Pelita.Platform.Tests.Automation;
using Pelita.Platform.Tests.Data;

namespace Pelita.Platform.Tests.Audio;

public class VoiceIndexTests
{
    private static readonly string Fixture = Path.Combine(Fixtures.RepoRoot, "tests", "fixtures", "check", "voice");

    [Fact]
    public void Check_names_each_text_without_a_clip_where_it_is_written_and_each_clip_no_text_needs_where_it_is_listed()
    {
        var errors = ContentCheck.Run(Fixture, new ComponentRegistry()).Errors.ConvertAll(e => e.ToString());
        // The line and column are those of the fixture's scene file, so an edit that shifts its
        // text must be matched in the numbers below.
        string Scene(int line, int col) => $"{Path.Combine(Fixture, "scenes/menu.yaml")}:{line}:{col}: ";
        string Index(int line) => $"{Path.Combine(Fixture, VoiceClips.IndexFile)}:{line}:1: ";

        Assert.Equal(
        [
            Scene(13, 19) + $"the readable text \"Selamat pagi\" has no voice clip ({VoiceClips.ClipFor("Selamat pagi").Path}); make it with: {VoiceIndex.Regenerate(Fixture)}",
            // The prefab's own "?" is never shown: the instance's override is the text, and its line is named.
            Scene(17, 43) + $"the readable text \"Apa warna langit?\" has no voice clip ({VoiceClips.ClipFor("Apa warna langit?").Path}); make it with: {VoiceIndex.Regenerate(Fixture)}",
            $"{Path.Combine(Fixture, "voice", "ffffffffffffffff.ogg")}:1:1: this clip is not in voice/index.txt; remove it with: {VoiceIndex.Regenerate(Fixture)}",
            Index(3) + $"the clip {VoiceClips.FileName("Teks lama")} speaks \"Teks lama\", which no readable text shows any more; remove it with: {VoiceIndex.Regenerate(Fixture)}",
            Index(4) + $"the clip 0000000000000000.ogg is not named for its words \"Selamat pagi\" (the index was edited by hand?); write the index again with: {VoiceIndex.Regenerate(Fixture)}",
            Index(5) + $"expected a clip's file name (NAME.ogg), a tab and the words it speaks; write the index again with: {VoiceIndex.Regenerate(Fixture)}",
        ], errors);
    }

    [Fact]
    public void A_text_shown_in_many_places_needs_one_clip_and_is_reported_once_where_it_first_appears()
    {
        using var c = new ContentFolder(
            ("scenes/a.yaml", "objects:\n  - { name: x, components: [{ type: UiText, text: \"Sama\" }, { type: Readable }] }\n"),
            ("scenes/b.yaml", "objects:\n  - { name: y, components: [{ type: UiText, text: \"  Sama \" }, { type: Readable }] }\n"));
        var result = ContentCheck.Run(c.Dir, new ComponentRegistry());
        // Both labels are counted, yet "Sama" and "  Sama " are the same words once trimmed, so
        // they share one clip and one error, placed in a.yaml.
        Assert.Equal(2, result.Readables.Count);
        var error = Assert.Single(result.Errors);
        Assert.StartsWith(Path.Combine(c.Dir, "scenes/a.yaml") + ":2:", error.ToString());
        Assert.Contains("\"Sama\"", error.Message);

        VoiceIndex.Write(c.Dir, ["Sama"]);
        // An empty file under the right name satisfies the check, together with the index line
        // written above.
        File.WriteAllBytes(Path.Combine(c.Dir, VoiceClips.ClipFor("Sama").Path), []);
        Assert.Empty(ContentCheck.Run(c.Dir, new ComponentRegistry()).Errors);
    }

    [Fact]
    public void A_content_folder_without_readable_texts_or_an_index_has_nothing_to_report()
    {
        // The text has no Readable beside it, so it needs no clip, and the missing index is no
        // error either.
        using var c = new ContentFolder(("scenes/a.yaml", "objects:\n  - { name: x, components: [{ type: UiText, text: \"Biasa\" }] }\n"));
        Assert.Empty(ContentCheck.Run(c.Dir, new ComponentRegistry()).Errors);
    }
}
