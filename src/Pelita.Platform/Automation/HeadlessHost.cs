using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Platform.Automation;

/// <summary>
/// Runs the engine without a window, audio device or real clock: a fixed 1/60 s of game time per
/// frame, so every run of the same input gives the same frames. Input is whatever the caller put
/// into <see cref="World.Input"/> before the frame.
/// </summary>
public sealed class HeadlessHost : IFrameHost, IScriptHost
{
    public const float FrameStep = 1f / 60f;

    private SceneLoadFailure? lastSeen;

    public HeadlessHost(ISceneSource scenes, EngineServices? services = null, ScreenSize? screen = null)
    {
        World = new World(services ?? new ServicesBuilder().Build(), scenes);
        World.Screen = screen ?? ScreenSize.Default;
    }

    public World World { get; }

    /// <summary>The first scene load after the start that failed, if any, and the frame it failed on.</summary>
    public SceneLoadFailure? LoadFailure { get; private set; }
    public long LoadFailureFrame { get; private set; }

    /// <summary>Ends the run (a <see cref="SceneLoadStopped"/> from <see cref="Step"/>) at the first
    /// scene load that fails: a headless check of content must not carry on past broken content.</summary>
    public bool StopOnLoadFailure { get; init; }

    /// <summary>Loads the first scene; false (and a log line) when it cannot be built.</summary>
    public bool Start(string scene)
    {
        bool loaded = World.LoadSceneNow(scene);
        lastSeen = World.LastLoadError;
        return loaded;
    }

    /// <summary>Runs one frame through the shared host tick; false once the app has asked to quit.</summary>
    public bool Step()
    {
        bool goOn = HostTick.Run(World, this);
        if (World.LastLoadError is { } failure && !ReferenceEquals(failure, lastSeen))
        {
            lastSeen = failure;
            if (LoadFailure is null)
            {
                LoadFailure = failure;
                LoadFailureFrame = World.Time.Frame;
            }
            if (StopOnLoadFailure) throw new SceneLoadStopped(failure);
        }
        return goOn;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, stopping early when the app quits.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && Step(); i++) { }
    }

    float IFrameHost.FeedInput(World world) => FrameStep;
    void IFrameHost.PlayAudio(World world) { }
    void IFrameHost.Draw(World world) { }
}

/// <summary>A headless run ended because a scene did not load.</summary>
public sealed class SceneLoadStopped(SceneLoadFailure failure) : Exception($"scene \"{failure.Scene}\" could not be loaded")
{
    public SceneLoadFailure Failure { get; } = failure;
}
