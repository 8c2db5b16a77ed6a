using Pelita.Platform.Automation;
using Pelita.Platform.Services;

namespace Pelita.Desktop.Window;

/// <summary>The app in a native window: input, drawing, sound, until the app quits or the window closes.</summary>
public static class WindowHost
{
    public const string NoDisplayMessage = "no display: run under a desktop session, or use --headless";

    /// <summary>Runs the window; returns the process exit code (2 when there is no display to open it on).</summary>
    public static int Run(RunOptions options, TextWriter? errors = null) => Run(options, AppOverlays(), errors ?? Console.Error);

    /// <summary>The layers the app draws over everything: the ads, and the parents' gate over them.</summary>
    internal static IOverlayDrawer[] AppOverlays() => [new AdOverlay(), new GateOverlay()];

    /// <summary>As <see cref="Run(RunOptions, TextWriter?)"/>, with layers drawn over everything, last to first-added order.</summary>
    internal static int Run(RunOptions options, IReadOnlyList<IOverlayDrawer> overlays, TextWriter errors)
    {
        // The script's options line may name the content, the first scene or the size.
        if (ScriptFile.Load(ref options, errors, out int bad) is not { } script) return bad;
        // The window library crashes the process on a display it cannot open instead of failing.
        if (!XDisplay.CanOpen())
        {
            errors.WriteLine(NoDisplayMessage);
            return 2;
        }
        using var session = new WindowSession(options, overlays);
        return options.ScriptPath is null ? session.Run() : session.RunScript(script, errors);
    }
}
