/*
 * Holds a running scene with speech, music and a mute button to zero managed allocation per frame.
 * The one test builds the scene, starts the music and one reading, lets 60 frames pass, then
 * compares the thread's allocated bytes before and after 300 more. The reading must still be under
 * way at both ends, so the measured frames include it.
 */
using Pelita.Platform.Audio;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Audio.VoiceScene;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Audio;

[Collection(AllocationCounting.Name)]
public class AudioAllocationTests
{
    [Fact]
    public void Steady_frames_of_a_reading_an_auto_reader_a_mute_button_and_the_volumes_allocate_nothing()
    {
        using var v = new VoiceScene("Satu", "Dua");
        var reader = new ReadAloud();
        var auto = new ReadAloud { AutoRead = true };
        var music = new AudioSource { Loop = true, Clip = new("sounds/m.ogg") };
        SceneObject pages = null!;
        v.T.Scene("s", () =>
        {
            pages = Obj("pages");
            // Page 0 alone is active, so the reader's target holds 20 labels of which one shows,
            // with "Satu".
            for (int i = 0; i < 20; i++) pages.AddChild(Label("p" + i, i % 2 == 0 ? "Satu" : "Dua", active: i == 0));
            var question = Label("q", "Dua");
            reader.Target = pages;
            auto.Target = question;
            var canvas = Obj("Canvas", new Canvas());
            canvas.AddChild(pages);
            canvas.AddChild(question);
            canvas.AddChild(Obj("bisu", new UiRect(), new UiImage(), new MuteButton()));
            return [canvas, Obj("music", music), Speaker("a", reader, out _), Speaker("b", auto, out _)];
        }).Start("s");
        music.Play();
        v.T.Frames(2);
        reader.Toggle();

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                v.T.Frames(1);
                v.Audio.VolumeOf(music);
            }
        }

        Run(60);
        Assert.True(reader.Speaking);
        // The counter belongs to the current thread, so the frames have to run on it. The 60
        // frames before this keep one-time allocations out of the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(reader.Speaking);
    }
}
