using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Platform.Automation;

/// <summary>
/// Runs the engine without a window, audio device or real clock: a fixed 1/60 s of game time per
/// frame, so every run of the same input gives the same frames.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameStep = 1f / 60f;

    public HeadlessHost(ISceneSource scenes, EngineServices? services = null, ScreenSize? screen = null)
    {
        World = new World(services ?? EngineServices.ForTests(), scenes);
        World.Screen = screen ?? ScreenSize.Default;
    }

    public World World { get; }

    /// <summary>Loads the first scene; false (and a log line) when it cannot be built.</summary>
    public bool Start(string scene) => World.LoadSceneNow(scene);

    /// <summary>Runs one frame; false once the app has asked to quit.</summary>
    public bool Step()
    {
        if (World.QuitRequested) return false;
        World.Loop.Step(FrameStep);
        return !World.QuitRequested;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, stopping early when the app quits.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && Step(); i++) { }
    }
}
