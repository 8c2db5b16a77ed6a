using Pelita.App.App;
using Pelita.Desktop.Window;
using Pelita.Platform.Rendering;
using Pelita.Platform.Services;

namespace Pelita.Bench;

/// <summary>
/// The app in a hidden 1280x720 window with its overlays, started at "loading" as a child starts
/// it and left at the menu, without a frame cap or vertical sync.
/// </summary>
internal sealed class WindowApp : IDisposable
{
    public const int Width = 1280, Height = 720;

    public WindowApp()
    {
        if (!XDisplay.CanOpen())
            throw new InvalidOperationException("no X display: run the window benchmarks under xvfb-run, e.g. xvfb-run -a -s \"-screen 0 1920x1080x24 -noreset\" dotnet run -c Release --project bench/Pelita.Bench -- --filter '*WindowDraw*'");
        var options = new RunOptions
        {
            ContentDir = ContentFolder.Find(),
            PrefsPath = ":memory:",
            Seed = 1,
            Size = new ScreenSize(Width, Height),
        };
        Session = new WindowSession(options, WindowHost.AppOverlays(), new WindowSettings { Hidden = true, TargetFps = 0, VSync = false });
        Session.Open();
        // A returning child: the welcome over the menu would hold back the cards.
        Session.World.Services.Prefs.SetInt(ShellNames.FirstRunKey, 1);
        Menu = new MenuDriver(Session.World, Session.Tick);
        Menu.RunUntil(ShellNames.MainScene);
    }

    public WindowSession Session { get; }

    public MenuDriver Menu { get; }

    public Platform.Scenes.World World => Session.World;

    public void Dispose() => Session.Dispose();
}
