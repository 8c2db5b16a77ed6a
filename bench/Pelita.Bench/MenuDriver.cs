using Pelita.App.App;
using Pelita.Platform.Scenes;

namespace Pelita.Bench;

/// <summary>
/// Goes from the menu to a scene as its card or button does: a card (named by its scene) stores
/// the scene and opens "load", a button opens its scene straight; back to the menu as the back
/// key does. Counts the frames and the scene switches it saw.
/// </summary>
internal sealed class MenuDriver(World world, Func<bool> frame)
{
    private const int MaxFrames = 600;

    private string shown = world.SceneName;

    public World World => world;

    public int Switches { get; private set; }

    public long FrameCount { get; private set; }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void Open(string scene)
    {
        if (world.SceneName != ShellNames.MainScene)
        {
            world.LoadScene(ShellNames.MainScene);
            RunUntil(ShellNames.MainScene);
        }
        if (world.Find(scene)?.GetComponent<mainmanager>() is not null)
        {
            world.Services.Prefs.SetString(ShellNames.LoadKey, scene);
            world.LoadScene(ShellNames.IntermediateScene);
        }
        else world.LoadScene(scene);
        RunUntil(scene);
    }

    public void RunUntil(string scene)
    {
        for (int i = 0; i < MaxFrames && world.SceneName != scene; i++) Step();
        if (world.SceneName != scene)
            throw new InvalidOperationException($"still in \"{world.SceneName}\", waiting for \"{scene}\": {world.LastLoadError?.Message}");
    }

    private void Step()
    {
        frame();
        FrameCount++;
        if (world.SceneName == shown) return;
        shown = world.SceneName;
        Switches++;
    }
}
