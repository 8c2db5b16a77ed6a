using System.Runtime.InteropServices;

namespace Pelita.Desktop.Window;

/// <summary>
/// Whether the X display named by DISPLAY can really be opened. The window library crashes the
/// process on a display that is set but gone (a stale DISPLAY, a closed server), so the window
/// asks the X client library itself first, and a machine without that library counts as no display.
/// </summary>
public static partial class XDisplay
{
    private const string Library = "libX11.so.6";

    private static Task<bool>? ahead;

    /// <summary>Starts asking on another thread, for a <see cref="CanOpen"/> to come; the window
    /// library is loaded there too when the answer is yes.</summary>
    public static void AskAhead() => ahead ??= Task.Factory.StartNew(static () =>
    {
        bool yes = Ask();
        if (yes) NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
        return yes;
    }, TaskCreationOptions.LongRunning);

    public static bool CanOpen() => ahead?.Result ?? Ask();

    private static bool Ask()
    {
        // Only the X11 build of the window library needs an X server.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    // A null name means "the display in DISPLAY", as the window library will use it.
    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
