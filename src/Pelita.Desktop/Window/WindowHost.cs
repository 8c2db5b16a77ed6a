using Pelita.Platform.Services;

namespace Pelita.Desktop.Window;

/// <summary>The app in a native window: input, drawing, sound, until the app quits or the window closes.</summary>
public static class WindowHost
{
    public const string NoDisplayMessage = "no display: run under a desktop session, or use --headless";

    /// <summary>Runs the window; returns the process exit code (2 when there is no display to open it on).</summary>
    public static int Run(RunOptions options) => Run(options, AppOverlays());

    /// <summary>The layers the app draws over everything: the ads, and the parents' gate over them.</summary>
    internal static IOverlayDrawer[] AppOverlays() => [new AdOverlay(), new GateOverlay()];

    /// <summary>As <see cref="Run(RunOptions)"/>, with layers drawn over everything, last to first-added order.</summary>
    public static int Run(RunOptions options, IReadOnlyList<IOverlayDrawer> overlays)
    {
        // The window library crashes the process on a display it cannot open instead of failing.
        if (!XDisplay.CanOpen())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 2;
        }
        using var session = new WindowSession(options, overlays);
        return session.Run();
    }
}
