using System.Numerics;
using Pelita.Platform.Automation;
using Pelita.Platform.Input;
using Pelita.Platform.Prefs;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.App.Tests.Learning;

/// <summary>A headless host over scenes built in code whose random numbers a test may script, with
/// the gestures the learning tests need: releasing a world object, stepping game time.</summary>
public sealed class LearningWorld
{
    public LearningWorld(IRandomSource? random = null)
    {
        var services = new ServicesBuilder();
        if (random is not null) services.Random(random);
        Host = new HeadlessHost(Scenes, services.Build());
    }

    public CodeSceneSource Scenes { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public IPreferenceStore Prefs => World.Services.Prefs;
    public IReadOnlyList<string> Failures => World.Log.EngineLines;

    public LearningWorld Scene(string name, Func<IEnumerable<SceneObject>> build)
    {
        Scenes.Add(name, build);
        return this;
    }

    /// <summary>Loads the scene and runs its first frame.</summary>
    public LearningWorld Start(string name)
    {
        Assert.True(Host.Start(name), string.Join("\n", Failures));
        Frames(1);
        return this;
    }

    public void Frames(int n) => Host.Run(n);

    /// <summary>Runs frames until <paramref name="seconds"/> more of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        double end = World.Time.Total + seconds;
        while (World.Time.Total + 1e-6 < end) Host.Step();
    }

    /// <summary>The pointer down and up over the object's position, seen through the main camera,
    /// one frame each: whatever collider is there (if any, and enabled) is pressed and released.</summary>
    public void Tap(SceneObject o)
    {
        var camera = World.MainCamera ?? throw new InvalidOperationException("no main camera");
        var (screen, _) = camera.WorldToScreen(o.Transform.Position);
        Tap(screen);
    }

    public void Tap(Vector2 screen)
    {
        World.Input.SetPointer(screen);
        World.Input.SetButton(PointerButton.Primary, true);
        Frames(1);
        World.Input.SetButton(PointerButton.Primary, false);
        Frames(1);
    }
}
