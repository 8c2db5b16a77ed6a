using Xunit.Abstractions;

namespace Pelita.Desktop.Tests.Window;

/// <summary>
/// The app's sound through a real ALSA device: a private configuration sends everything played
/// into a raw file (48 kHz, stereo, 16-bit), paced at real time by pv so the audio thread runs as
/// it would on a sound card.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowAudioTests(ITestOutputHelper output)
{
    private const int Rate = 48000, Channels = 2;
    private const int WindowFrames = Rate / 20; // 50 ms
    private const double WindowSeconds = 0.05;

    // The music's quietest 50 ms measured about 1100 of 32767 between beats; the device's silence is 0.
    private const double SoundRms = 300;

    private const string CaptureConfig = """
        pcm.!default {
            type plug
            slave { pcm "tee"; format S16_LE; rate 48000; channels 2 }
        }
        pcm.tee {
            type file
            slave.pcm { type null }
            format "raw"
            file { @func concat strings [ "|pv -q -L 192000 > "
                   { @func getenv vars [ AUDIO_CAPTURE_FILE ] default "/tmp/pelita-audio-capture.raw" } ] }
        }
        """;

    // 319 frames of music at 60 per second is 5.3 s; a little less leaves room for a slow start.
    private const double MusicSeconds = 4.5;

    private static string RealContent => Path.Combine(WindowRun.RepoRoot, "content");

    [AudioCaptureFact]
    public void The_music_starts_after_the_loading_frames_and_plays_on_without_a_gap_into_the_main_scene()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"pelita-audio-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            string config = Path.Combine(dir, "asound.conf"), capture = Path.Combine(dir, "capture.raw");
            File.WriteAllText(config, CaptureConfig);
            // 420 frames: "loading" starts the music at frame 101 and opens "main", which keeps it.
            var result = WindowRun.Run(
                ["--content", RealContent, "--prefs", ":memory:", "--frames", "420", "--screenshot", Path.Combine(dir, "x.png")],
                timeoutSeconds: 120,
                environment: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config, ["AUDIO_CAPTURE_FILE"] = capture });
            output.WriteLine(result.Errors);
            Assert.Equal(0, result.ExitCode);
            Assert.DoesNotContain("no sound device", result.Errors);
            Assert.True(File.Exists(capture), "nothing was captured");

            double[] rms = WindowRms(File.ReadAllBytes(capture));
            output.WriteLine($"{rms.Length} windows of 50 ms: " + string.Join(' ', Array.ConvertAll(rms, v => ((int)v).ToString())));

            int first = Array.FindIndex(rms, v => v > SoundRms);
            Assert.True(first >= 0, "the capture is silent all through");
            // The device opens before the first frame, and the music waits 100 frames (1.7 s at 60 per second).
            Assert.True(first * WindowSeconds >= 1.5, $"sound already at {first * WindowSeconds:0.00} s, before the loading frames had run");

            // Only the span the frames played is checked: the last frame saves a screenshot, and
            // while it is written the frame loop stops feeding the stream, which may run dry then.
            int played = Math.Min(rms.Length, first + (int)(MusicSeconds / WindowSeconds));
            int longestGap = 0, gap = 0, gapEnd = 0;
            for (int i = first; i < played; i++)
            {
                gap = rms[i] > SoundRms ? 0 : gap + 1;
                if (gap > longestGap) { longestGap = gap; gapEnd = i; }
            }
            Assert.True(longestGap * WindowSeconds <= 0.15,
                $"a silent gap of {longestGap * WindowSeconds:0.00} s ending at {gapEnd * WindowSeconds:0.00} s (the music started at {first * WindowSeconds:0.00} s)");
            // 319 frames of music at 60 per second, fewer seconds only if frames were skipped.
            double heard = (rms.Length - first) * WindowSeconds;
            Assert.True(heard >= MusicSeconds, $"only {heard:0.00} s of music to the end");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [AudioCaptureFact(paced: false)]
    public void Without_a_sound_device_the_app_says_so_in_one_line_and_nothing_else_and_runs_silently()
    {
        string config = Path.Combine(Path.GetTempPath(), $"pelita-no-audio-{Guid.NewGuid():N}.conf");
        File.WriteAllText(config, "# no devices\n");
        try
        {
            // No PCM in the ALSA configuration, and no sound server to fall back on.
            var result = WindowRun.Run(["--content", RealContent, "--prefs", ":memory:", "--frames", "5"],
                environment: new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config, ["PULSE_SERVER"] = "unix:/nonexistent/pelita" });
            Assert.Equal(0, result.ExitCode);
            // Nothing from the sound library, nothing from the window library: the app's one line.
            Assert.Equal("audio: no sound device, running silently", result.Errors.Trim());
            Assert.Equal("", result.Output);
        }
        finally
        {
            File.Delete(config);
        }
    }

    private static double[] WindowRms(byte[] raw)
    {
        int frames = raw.Length / (2 * Channels);
        var rms = new double[frames / WindowFrames];
        for (int w = 0; w < rms.Length; w++)
        {
            double sum = 0;
            int start = w * WindowFrames * Channels;
            for (int i = 0; i < WindowFrames * Channels; i++)
            {
                double s = BitConverter.ToInt16(raw, (start + i) * 2);
                sum += s * s;
            }
            rms[w] = Math.Sqrt(sum / (WindowFrames * Channels));
        }
        return rms;
    }
}
