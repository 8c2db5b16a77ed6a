using System.Diagnostics;
using Pelita.App.App;
using Pelita.Platform.Automation;
using Pelita.Platform.Services;

namespace Pelita.Bench;

/// <summary>
/// Resident memory over 500 scene switches, headless and in the window: the app starts at
/// "loading", then goes round every content scene from the menu as its card or button opens it
/// (a card through "load") and back, 30 frames in each scene. Resident memory is read after every
/// round; the figures are the first round's, the highest, and the last's, then where the last sits
/// (by mapped file, the managed heap, native allocations). Each run is a process of its own under
/// the app's runtime settings. Not a BenchmarkDotNet run: what matters is where memory settles,
/// not how fast.
///
///   dotnet run -c Release --project bench/Pelita.Bench -- --switch-memory [headless|window]
/// </summary>
internal static class SceneSwitchMemory
{
    public const string Option = "--switch-memory";
    private const int Switches = 500;
    private const int FramesPerScene = 30;
    private const long LimitBytes = 150L << 20;

    public static int Run(string[] args)
    {
        var modes = args.Length > 0 ? args : ["headless", "window"];
        bool ok = true;
        foreach (var mode in modes)
        {
            switch (mode)
            {
                case "headless":
                {
                    var host = new HeadlessHost(new Platform.Data.SceneFileSource(ContentFolder.Find(), ContentFolder.Registry()),
                        new ServicesBuilder().Content(ContentFolder.Find()).Build(), new Platform.Rendering.ScreenSize(WindowApp.Width, WindowApp.Height));
                    if (!host.Start(ShellNames.LoadingScene)) throw new InvalidOperationException(host.World.LastLoadError?.Message);
                    host.World.Services.Prefs.SetInt(ShellNames.FirstRunKey, 1);
                    var menu = new MenuDriver(host.World, host.Step);
                    menu.RunUntil(ShellNames.MainScene);
                    ok &= Measure("headless", menu);
                    break;
                }
                case "headless" or "window" when !UnderAppSettings:
                    ok &= AsApp(mode);
                    break;
                case "window":
                {
                    using var app = new WindowApp();
                    ok &= Measure("window", app.Menu);
                    break;
                }
                case "bare-window":
                    BareWindow();
                    break;
                default:
                    Console.Error.WriteLine($"{Option}: \"{mode}\" is neither headless, window nor bare-window");
                    return 2;
            }
        }
        return ok ? 0 : 1;
    }

    // The app's runtime settings (its collector, compilation and globalization choices) live in its
    // runtimeconfig, which the build copies here; a run takes them in a process of its own.
    private const string AppSettingsMark = "PELITA_SWITCH_MEMORY_AS_APP";

    private static bool UnderAppSettings => Environment.GetEnvironmentVariable(AppSettingsMark) == "1";

    private static bool AsApp(string mode)
    {
        string config = Path.Combine(AppContext.BaseDirectory, "pelita.runtimeconfig.json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { "exec", "--runtimeconfig", config, typeof(SceneSwitchMemory).Assembly.Location, Option, mode }) psi.ArgumentList.Add(a);
        psi.Environment[AppSettingsMark] = "1";
        using var child = Process.Start(psi)!;
        child.WaitForExit();
        return child.ExitCode == 0;
    }

    private static bool Measure(string mode, MenuDriver app)
    {
        var rounds = new List<(int Switches, long Resident, long Managed)>();
        while (app.Switches < Switches)
        {
            foreach (var scene in Visited())
            {
                app.Open(scene);
                app.Run(FramesPerScene);
                if (app.Switches >= Switches) break;
            }
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            rounds.Add((app.Switches, Resident(), managed));
            Console.WriteLine($"{mode}: round {rounds.Count}, {app.Switches} switches: resident {Mb(rounds[^1].Resident)}, managed {Mb(managed)}");
        }
        long first = rounds[0].Resident, last = rounds[^1].Resident, peak = rounds.Max(r => r.Resident);
        Console.WriteLine($"{mode}: {app.Switches} switches in {rounds.Count} rounds, {app.FrameCount} frames: resident after the first round {Mb(first)}, " +
            $"highest {Mb(peak)}, at the end {Mb(last)}{Split()} ({Mb(last - first)} since the first round); managed heap {Mb(rounds[0].Managed)} then {Mb(rounds[^1].Managed)}");
        var ads = app.World.Services.Ads as Platform.Ads.AdSimulator;
        Console.WriteLine($"{mode}: kept records (bounded): {app.World.Log.AppLines.Count} app log lines, {app.World.Log.EngineLines.Count} engine lines, " +
            $"{ads?.Calls.Count} ad calls, {ads?.Requests.Count} ad requests, {ads?.Events.Count} ad events");
        Breakdown(mode);
        bool under = peak < LimitBytes;
        if (!under) Console.WriteLine($"{mode}: over {Mb(LimitBytes)}");
        return under;
    }

    // The share of the window library and the software renderer: a window of the same size and
    // flags that only clears and swaps, 600 frames.
    private static void BareWindow()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow | Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.HighDpiWindow);
        Raylib_cs.Raylib.InitWindow(WindowApp.Width, WindowApp.Height, "bare");
        for (int i = 0; i < 600; i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib_cs.Raylib.DrawRectangleRounded(new Raylib_cs.Rectangle(100, 100, 400, 200), 0.3f, 16, Raylib_cs.Color.White);
            Raylib_cs.Raylib.DrawText("Pelita", 120, 120, 40, Raylib_cs.Color.Black);
            Raylib_cs.Raylib.EndDrawing();
        }
        GC.Collect();
        Console.WriteLine($"bare-window: resident {Mb(Resident())}{Split()} after 600 frames of a bare {WindowApp.Width}x{WindowApp.Height} window");
        Breakdown("bare-window");
        Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>The content scenes the menu opens, besides the start-up scene, the menu and "load".</summary>
    private static IEnumerable<string> Visited()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFolder.Find(), "scenes"), "*.yaml").Order(StringComparer.Ordinal))
        {
            string scene = Path.GetFileNameWithoutExtension(file);
            if (scene is not (ShellNames.LoadingScene or ShellNames.MainScene or ShellNames.IntermediateScene)) yield return scene;
        }
    }

    private static long Resident()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    // Linux splits resident memory into mapped files (the runtime's and the libraries' code) and the
    // process's own (heaps, textures of the software renderer).
    private static string Split()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return "";
        string anon = "", file = "";
        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = line[8..].Trim();
            else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = line[8..].Trim();
        }
        return $" (own {anon}, mapped files {file})";
    }

    // Where resident memory sits at the end: by mapped file, and the process's own split into the
    // managed heap the collector has committed, what native code took through malloc (the window
    // library, the software renderer's textures and buffers), and the rest (stacks, compiled code).
    private static void Breakdown(string mode)
    {
        const string smaps = "/proc/self/smaps";
        if (!File.Exists(smaps)) return;
        var byName = new Dictionary<string, long>(StringComparer.Ordinal);
        string name = "";
        foreach (var line in File.ReadLines(smaps))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length > 5 ? parts[5].Trim() : "[anonymous]";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kb = long.Parse(line[4..].Trim().Split(' ')[0]);
                byName[name] = byName.GetValueOrDefault(name) + kb * 1024;
            }
        }
        var gc = GC.GetGCMemoryInfo();
        var malloc = Mallinfo();
        var gens = gc.GenerationInfo;
        Console.WriteLine($"{mode}: managed heap after a full collection: gen0 {Mb(gens[0].SizeAfterBytes)}, gen1 {Mb(gens[1].SizeAfterBytes)}, gen2 {Mb(gens[2].SizeAfterBytes)}, large {Mb(gens[3].SizeAfterBytes)}, pinned {Mb(gens[4].SizeAfterBytes)}");
        Console.WriteLine($"{mode}: collections: {GC.CollectionCount(0)} / {GC.CollectionCount(1)} / {GC.CollectionCount(2)} (gen0 / 1 / 2), latency mode {System.Runtime.GCSettings.LatencyMode}");
        Console.WriteLine($"{mode}: managed heap committed {Mb(gc.TotalCommittedBytes)}; malloc in use {Mb(malloc.InUse)}, held free {Mb(malloc.Free)}");
        foreach (var (n, bytes) in byName.OrderByDescending(kv => kv.Value).Take(20))
            Console.WriteLine($"{mode}:   {Mb(bytes),9}  {n}");
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 MallInfo2Native();

    private static (long InUse, long Free) Mallinfo()
    {
        try
        {
            var m = MallInfo2Native();
            return ((long)(m.Uordblks + m.Hblkhd), (long)m.Fordblks);
        }
        catch (EntryPointNotFoundException) { return (0, 0); }
        catch (DllNotFoundException) { return (0, 0); }
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):F1} MB";
}
