using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pelita.Platform.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelita.Desktop.Window;

/// <summary>
/// raylib's own log lines go into the app's debug log instead of the console: warnings only (its
/// info lines are not even made), as debug lines (shown with --verbose); errors as engine lines.
/// A line from another thread (the audio thread) is handed to the frame thread through the inbox.
/// Lines that come before there is a world to take them wait for it.
/// </summary>
internal static unsafe class RaylibLog
{
    private static readonly List<(string Line, bool Error)> waiting = [];
    private static World? world;
    private static int frameThread;

    /// <summary>Must come before the window opens, or raylib prints its start-up lines itself; the
    /// world may follow later, in a second call.</summary>
    public static void RouteTo(World? target)
    {
        lock (waiting)
        {
            world = target;
            if (target is not null)
            {
                foreach (var (line, error) in waiting) Write(target, line, error);
                waiting.Clear();
            }
        }
        frameThread = Environment.CurrentManagedThreadId;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        bool error = level >= (int)TraceLogLevel.Error;
        string line = (error ? "raylib error: " : "raylib warning: ") + Logging.GetLogMessage((nint)text, (nint)args);
        World? w;
        lock (waiting)
        {
            w = world;
            if (w is null)
            {
                waiting.Add((line, error));
                return;
            }
        }
        if (Environment.CurrentManagedThreadId == frameThread) Write(w, line, error);
        else w.Inbox.Post(() => Write(w, line, error));
    }

    private static void Write(World w, string line, bool error)
    {
        if (error) w.Log.Engine(line);
        else w.Log.Write(line);
    }
}
