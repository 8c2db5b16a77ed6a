/*
 * Puts a code scene source and a headless host together so a test can set up a world in one chain.
 * Scenes are added by name first, then one is started, then frames are run.
 */
using Pelita.Platform.Automation;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Platform.Tests.Support;

/// <summary>A headless host over scenes built in code.</summary>
public sealed class TestWorld
{
    public CodeSceneSource Scenes { get; } = new();
    public HeadlessHost Host { get; }
    public World World => Host.World;

    public TestWorld(EngineServices? services = null) => Host = new HeadlessHost(Scenes, services);

    /// <summary>
    /// Takes a function rather than finished objects, so the scene's objects are built when the
    /// function is called.
    /// </summary>
    public TestWorld Scene(string name, Func<IEnumerable<SceneObject>> build)
    {
        Scenes.Add(name, build);
        return this;
    }

    public TestWorld Start(string name)
    {
        // A failed start shows the engine's log lines as the test's message, which is where the
        // cause can be read.
        Assert.True(Host.Start(name), string.Join("\n", World.Log.EngineLines));
        return this;
    }

    public void Frames(int n) => Host.Run(n);

    public static SceneObject Obj(string name, params Component[] components)
    {
        var o = new SceneObject(name);
        foreach (var c in components) o.AddComponent(c);
        return o;
    }
}
