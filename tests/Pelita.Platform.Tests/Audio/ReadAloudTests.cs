/*
 * Checks which text a ReadAloud speaks, when it starts and stops, and what it does to other sound.
 * Most tests start from Pages, which builds a scene with a speaker aimed at three labels, then
 * press with Toggle, end clips by hand with Finished and run frames to let the reader notice
 * changes. Where a test checks without running a frame, the effect has to be immediate. The clips
 * are empty files, so the state of the AudioSource stands for what would be heard.
 */
using Pelita.Platform.Audio;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Data;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Audio.VoiceScene;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Audio;

public class ReadAloudTests
{
    // Three pages, one showing at a time, and a speaker that reads the container.
    private static (VoiceScene V, ReadAloud Reader, AudioSource Voice, SceneObject Pages) Pages(bool autoRead = false, params string[] clips)
    {
        // With no clips named, all three texts get one. A test that names some decides which texts
        // lack a clip: "Satu" and "Tiga" leave "Dua" without.
        var v = new VoiceScene(clips.Length > 0 ? clips : ["Satu", "Dua", "Tiga"]);
        var reader = new ReadAloud { AutoRead = autoRead };
        // Both are filled in when the scene's builder runs, so they can be used only after Start.
        SceneObject pages = null!;
        AudioSource voice = null!;
        v.T.Scene("s", () =>
        {
            pages = Obj("pages");
            pages.AddChild(Label("p1", "Satu"));
            pages.AddChild(Label("p2", "Dua", active: false));
            pages.AddChild(Label("p3", "Tiga", active: false));
            reader.Target = pages;
            return [Obj("Canvas", new Canvas()).AddChild(pages).Parent!, Speaker("speaker", reader, out voice)];
        }).Start("s");
        // One frame runs before the test gets the scene, so with autoRead the first page is
        // already being read by then.
        v.T.Frames(1);
        return (v, reader, voice, pages);
    }

    /// <summary>
    /// Shows the page at this index and hides the others. An index that fits no child, such as -1,
    /// hides them all.
    /// </summary>
    private static void Show(SceneObject pages, int page)
    {
        for (int i = 0; i < pages.ChildCount; i++) pages.Child(i).SetActive(i == page);
    }

    [Fact]
    public void The_speaker_plays_the_clip_of_the_page_that_shows_and_a_second_press_stops_it()
    {
        var (v, reader, voice, _) = Pages();
        // A deconstruction cannot declare a using variable, so this second name makes sure the
        // clip folder is deleted when the test ends.
        using var _v = v;

        reader.Toggle();
        v.T.Frames(1);
        Assert.True(voice.Playing);
        Assert.Equal(VoiceClips.ClipFor("Satu"), voice.Clip);
        Assert.False(voice.Loop);
        Assert.Equal("Satu", reader.SpeakingText);
        Assert.True(reader.Speaking);

        reader.Toggle();
        v.T.Frames(1);
        Assert.False(voice.Playing);
        Assert.False(reader.Speaking);
        Assert.Equal("", reader.SpeakingText);
    }

    [Fact]
    public void A_press_just_after_a_clip_ended_reads_again_instead_of_doing_nothing()
    {
        var (v, reader, voice, _) = Pages();
        using var _v = v;
        reader.Toggle();
        int plays = voice.PlayCount;
        // No frame runs between the end of the clip and the press, so the reader has to see for
        // itself that the voice is done. If it still held the reading for live, the press would
        // only stop it and PlayCount would not rise.
        voice.Finished();
        reader.Toggle();
        Assert.True(voice.Playing);
        Assert.Equal(plays + 1, voice.PlayCount);
    }

    [Fact]
    public void A_page_change_stops_the_reading_and_the_next_press_reads_the_new_page()
    {
        var (v, reader, voice, pages) = Pages();
        using var _v = v;
        reader.Toggle();
        v.T.Frames(1);

        Show(pages, 1);
        v.T.Frames(1);
        Assert.False(voice.Playing);
        // Without AutoRead the new page waits for a press, so the silence has to last beyond the
        // frame that stopped the old reading.
        v.T.Frames(5);
        Assert.False(voice.Playing);

        reader.Toggle();
        Assert.Equal(VoiceClips.ClipFor("Dua"), voice.Clip);
        Assert.True(voice.Playing);
    }

    [Fact]
    public void A_text_rewritten_under_the_speaker_stops_the_reading()
    {
        var (v, reader, voice, pages) = Pages();
        using var _v = v;
        reader.Toggle();
        // The page stays the same object and stays active; only its words differ, so comparing
        // objects alone would miss the change.
        pages.Child(0).Need<UiText>().Text = "Satu lagi";
        v.T.Frames(1);
        Assert.False(voice.Playing);
    }

    [Fact]
    public void With_auto_read_each_new_text_is_read_by_itself_and_a_press_still_stops_it()
    {
        var (v, reader, voice, pages) = Pages(autoRead: true);
        using var _v = v;
        Assert.Equal("Satu", reader.SpeakingText);

        Show(pages, 2);
        v.T.Frames(1);
        Assert.Equal("Tiga", reader.SpeakingText);
        Assert.True(voice.Playing);

        reader.Toggle();
        // "Tiga" still shows after the press, so these frames prove that AutoRead does not start
        // the text it was just told to stop.
        v.T.Frames(3);
        Assert.False(voice.Playing);
    }

    [Fact]
    public void Texts_that_show_together_are_read_one_after_another_skipping_one_without_a_clip()
    {
        var (v, reader, voice, pages) = Pages(false, "Satu", "Tiga");
        using var _v = v;
        Show(pages, -1);
        foreach (var p in pages.Children) p.SetActive(true);
        v.T.Frames(1);

        // The reading goes in child order. "Dua" has no clip, so one Finished and one frame lead
        // from "Satu" straight to "Tiga", and the next Finished ends the whole reading.
        reader.Toggle();
        Assert.Equal("Satu", reader.SpeakingText);
        voice.Finished();
        v.T.Frames(1);
        Assert.Equal("Tiga", reader.SpeakingText);
        // The skip must not be silent: the log line carries both the words and the path where
        // their clip was looked for.
        Assert.Contains(v.World.Log.AppLines, l => l.Contains("no voice clip for \"Dua\"") && l.Contains(VoiceClips.ClipFor("Dua").Path));
        voice.Finished();
        v.T.Frames(1);
        Assert.False(reader.Speaking);
        Assert.False(v.Audio.Speaking);
    }

    [Fact]
    public void A_text_without_a_clip_plays_nothing_and_says_which_clip_is_missing()
    {
        var (v, reader, voice, _) = Pages(false, "Dua");
        using var _v = v;
        reader.Toggle();
        Assert.False(voice.Playing);
        Assert.Contains(v.World.Log.AppLines, l => l.Contains("no voice clip for \"Satu\"") && l.Contains("tools/Pelita.VoiceMaker"));
    }

    [Fact]
    public void Rich_text_is_read_in_the_words_it_shows_with_whitespace_folded()
    {
        using var v = new VoiceScene("Matahari adalah bintang.");
        var reader = new ReadAloud();
        AudioSource voice = null!;
        v.T.Scene("s", () =>
        {
            // Without the colour tag and the outer spaces, and with the newline and tab folded
            // into one space, this is exactly the sentence the clip was made for. A reader that
            // looked up the raw text would find no clip.
            var label = Obj("label", new UiRect(), new RichTextLabel { Text = "  Matahari <color=#ff0000>adalah</color>\n\tbintang. " }, new Readable());
            reader.Target = label;
            return [Obj("Canvas", new Canvas()).AddChild(label).Parent!, Speaker("speaker", reader, out voice)];
        }).Start("s");
        reader.Toggle();
        Assert.Equal("Matahari adalah bintang.", reader.SpeakingText);
        Assert.True(voice.Playing);
    }

    [Fact]
    public void One_voice_plays_at_a_time_and_the_music_is_lowered_only_while_it_speaks()
    {
        using var v = new VoiceScene("Satu", "Dua");
        var first = new ReadAloud();
        var second = new ReadAloud();
        AudioSource a = null!, b = null!;
        var music = new AudioSource { Loop = true, Clip = new("sounds/m.ogg") };
        v.T.Scene("s", () =>
        {
            var one = Label("one", "Satu");
            var two = Label("two", "Dua");
            first.Target = one;
            second.Target = two;
            return [Obj("music", music), one, two, Speaker("first", first, out a), Speaker("second", second, out b)];
        }).Start("s");
        music.Play();

        first.Toggle();
        // No frame runs between the two presses, so the second reader has to silence the first at
        // once and not on its next update.
        second.Toggle();
        Assert.False(a.Playing);
        Assert.True(b.Playing);
        // Own and master volume are both 1 here, so the lowered music equals DuckedMusic itself.
        Assert.Equal(AudioService.DuckedMusic, v.Audio.VolumeOf(music), 5);

        b.Finished();
        // The end of the clip brings the music back without waiting for a frame.
        Assert.Equal(1f, v.Audio.VolumeOf(music));
    }

    [Fact]
    public void A_speaker_switched_off_or_destroyed_stops_and_no_longer_lowers_the_music()
    {
        var (v, reader, voice, _) = Pages();
        using var _v = v;
        reader.Toggle();
        // Switching the object off must stop the voice by itself, as no frame runs before the
        // checks.
        reader.Owner.SetActive(false);
        Assert.False(voice.Playing);
        Assert.False(v.Audio.Speaking);

        reader.Owner.SetActive(true);
        // A new reading is started so that Destroy meets a live one; otherwise the last check
        // would pass on the strength of the earlier stop.
        reader.Toggle();
        Assert.True(v.Audio.Speaking);
        v.World.Destroy(reader.Owner);
        Assert.False(v.Audio.Speaking);
    }

    [Fact]
    public void A_speaker_without_its_target_or_player_and_a_mark_without_a_text_are_load_errors()
    {
        // "dengar" has neither a target nor an AudioSource, so one component gives two errors, and
        // "kosong" has a Readable with no text beside it. One build has to report all three and
        // not stop at the first.
        using var c = new ContentFolder(("scenes/s.yaml", """
            objects:
              - name: Canvas
                components: [{ type: Canvas }]
                children:
                  - name: dengar
                    components:
                      - { type: UiRect }
                      - { type: ReadAloud }
                  - name: kosong
                    components:
                      - { type: Readable }
            """));
        c.Source().Build("s", out var errors);
        var text = string.Join("\n", errors);
        Assert.Contains("ReadAloud on \"Canvas/dengar\" needs \"target\"", text);
        Assert.Contains("ReadAloud on \"Canvas/dengar\" plays through an AudioSource on its object", text);
        Assert.Contains("Readable on \"Canvas/kosong\" marks the text beside it, but the object has no UiText or RichTextLabel", text);
    }
}
