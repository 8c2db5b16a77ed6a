using BenchmarkDotNet.Attributes;
using Pelita.Desktop.Window;
using Pelita.Platform.Services;

namespace Pelita.Bench;

/// <summary>
/// A frame of the largest content scene drawn at 1280x720 in a hidden window: engine step, the
/// whole draw, and the buffer swap, with no frame cap. On a machine without a GPU this is the
/// software renderer's speed, so compare runs on the same machine only.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private const int WarmFrames = 120;

    private WindowSession session = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (!XDisplay.CanOpen())
            throw new InvalidOperationException("no X display: run the draw benchmark under xvfb-run, e.g. xvfb-run -a -s \"-screen 0 1920x1080x24 -noreset\" dotnet run -c Release --project bench/Pelita.Bench -- --filter '*Draw*'");
        string content = ContentFolder.Find();
        var options = new RunOptions
        {
            ContentDir = content,
            Scene = ContentFolder.LargestScene(content),
            PrefsPath = ":memory:",
            Seed = 1,
            Size = new Platform.Rendering.ScreenSize(1280, 720),
        };
        session = new WindowSession(options, [], new WindowSettings { Hidden = true, TargetFps = 0, VSync = false });
        session.Open();
        if (session.World.LastLoadError is { } failure)
            throw new InvalidOperationException($"scene \"{failure.Scene}\" did not load: {failure.Message}");
        // Fonts, textures and meshes load on first use; the measured frames are the steady ones.
        for (int i = 0; i < WarmFrames; i++) Frame();
    }

    [Benchmark]
    public void FrameOfLargestScene() => Frame();

    private void Frame() => session.Tick();

    [GlobalCleanup]
    public void Cleanup() => session?.Dispose();
}
