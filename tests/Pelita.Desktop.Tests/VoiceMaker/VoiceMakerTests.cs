/*
 * Runs the voice clip generator on a temporary copy of a small content tree and holds its work
 * against the content check. The constructor copies the fixture, Make runs the generator with the
 * speaker a test chooses, and Check examines the same folder. xunit creates a new instance for
 * each test, so each edits its own copy, which Dispose deletes. No speech is made: FakeSpeaker
 * writes a short text file for each clip.
 */
using Pelita.Desktop.Cli;
using Pelita.Desktop.Tests.Cli;
using Pelita.Platform.Audio;
using Pelita.Platform.Data;
using Pelita.VoiceMaker;

namespace Pelita.Desktop.Tests.VoiceMaker;

public sealed class VoiceMakerTests : IDisposable
{
    /// <summary>Writes a stand-in clip and remembers what it was asked to say.</summary>
    private sealed class FakeSpeaker : ISpeaker
    {
        public List<string> Said { get; } = [];
        public void Speak(string words, string oggPath)
        {
            Said.Add(words);
            // The words go into the file so that a test can tell which text a clip was made for.
            File.WriteAllText(oggPath, "OggS " + words);
        }
    }

    private sealed class MissingSpeaker : ISpeaker
    {
        public void Speak(string words, string oggPath) => throw new SpeakerException($"espeak-ng is not installed: {Espeak.Install}");
    }

    private readonly string content = Path.Combine(Path.GetTempPath(), "pelita-voicemaker-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Both writers collect over every Make call in a test, so later assertions also see the text
    /// of earlier runs.
    /// </summary>
    private readonly StringWriter output = new(), errors = new();

    public VoiceMakerTests()
    {
        // The voice fixture without its clips.
        var fixture = Path.Combine(CommandLineTests.RepoRoot, "tests", "fixtures", "voice", "content");
        foreach (var f in Directory.GetFiles(fixture, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(fixture, f);
            // The separator limits the match to the clip folder itself; a name that merely begins
            // the same way is still copied.
            if (rel.StartsWith(VoiceClips.Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, rel))!);
            File.Copy(f, Path.Combine(content, rel));
        }
    }

    /// <summary>
    /// The full name is needed because plain VoiceMaker would mean this test namespace.
    /// </summary>
    private int Make(ISpeaker speaker) => Pelita.VoiceMaker.VoiceMaker.Run(content, speaker, output, errors);

    private ContentCheck.Result Check() => ContentCheck.Run(content, AppAssemblies.Registry());

    private string Scene => Path.Combine(content, "scenes", "voice.yaml");

    [Fact]
    public void The_index_covers_every_readable_text_once_and_check_passes_after_it()
    {
        // The check has to fail before the clips exist, or its passing afterwards would prove
        // nothing.
        Assert.NotEmpty(Check().Errors);
        var speaker = new FakeSpeaker();

        Assert.Equal(0, Make(speaker));

        var readables = Check();
        Assert.Empty(readables.Errors);
        var spoken = readables.Readables.ConvertAll(r => r.Spoken).Distinct().Order(StringComparer.Ordinal).ToList();
        // The expected list has no duplicates but Said keeps them, so a text shown in two places
        // and spoken twice would fail here.
        Assert.Equal(spoken, speaker.Said.Order(StringComparer.Ordinal));
        // The instances' overridden questions are there, the prefab's own "?" is not; markup and line breaks are not spoken.
        Assert.Contains("Apa warna langit?", spoken);
        Assert.Contains("Matahari adalah bintang.", spoken);
        Assert.Contains("Bumi berputar mengelilingi Matahari.", spoken);
        Assert.DoesNotContain("?", spoken);
        var index = VoiceIndex.Read(content, []);
        Assert.Equal(spoken, index.ConvertAll(e => e.Spoken).Order(StringComparer.Ordinal));
        foreach (var e in index) Assert.Equal("OggS " + e.Spoken, File.ReadAllText(Path.Combine(content, VoiceClips.Folder, e.File)));
    }

    [Fact]
    public void After_a_text_is_edited_check_fails_at_its_line_and_the_generator_makes_only_its_clip_and_removes_the_old_one()
    {
        Make(new FakeSpeaker());
        // The clip's path follows from its text, so it can be worked out before the edit and
        // looked for afterwards.
        string old = Path.Combine(content, VoiceClips.ClipFor("Apa warna langit?").Path);
        File.WriteAllText(Scene, File.ReadAllText(Scene).Replace("Apa warna langit?", "Apa warna daun?"));

        var failed = Check().Errors.ConvertAll(e => e.ToString());
        // One edit gives two errors: the new text has no clip, reported in the scene, and the old
        // clip has no text, reported in the index.
        Assert.Equal(2, failed.Count);
        Assert.Contains(failed, e => e.StartsWith(Scene + ":", StringComparison.Ordinal) && e.Contains("the readable text \"Apa warna daun?\" has no voice clip"));
        Assert.Contains(failed, e => e.StartsWith(VoiceIndex.PathOf(content) + ":", StringComparison.Ordinal) && e.Contains("speaks \"Apa warna langit?\", which no readable text shows any more"));

        var speaker = new FakeSpeaker();
        Assert.Equal(0, Make(speaker));
        // The unchanged texts keep their clips and are not spoken again.
        Assert.Equal(["Apa warna daun?"], speaker.Said);
        Assert.False(File.Exists(old));
        Assert.Empty(Check().Errors);
    }

    [Fact]
    public void Content_that_does_not_load_or_a_missing_speaker_stops_it_with_the_reason_and_leaves_the_index_alone()
    {
        // The misspelt component keeps the scene from loading, so the generator has to stop before
        // it speaks or writes anything.
        File.WriteAllText(Scene, File.ReadAllText(Scene).Replace("type: Readable", "type: Readabel"));
        var speaker = new FakeSpeaker();
        Assert.Equal(1, Make(speaker));
        Assert.Empty(speaker.Said);
        Assert.Contains("unknown component \"Readabel\"", errors.ToString());
        Assert.False(File.Exists(VoiceIndex.PathOf(content)));

        File.WriteAllText(Scene, File.ReadAllText(Scene).Replace("type: Readabel", "type: Readable"));
        // The content is sound again, so the failure now comes from the speaker and has its own
        // exit code, 2 instead of 1.
        Assert.Equal(2, Make(new MissingSpeaker()));
        Assert.Contains("apt-get install espeak-ng vorbis-tools", errors.ToString());
        Assert.False(File.Exists(VoiceIndex.PathOf(content)));
    }

    public void Dispose()
    {
        try { Directory.Delete(content, recursive: true); } catch (IOException) { }
    }
}
