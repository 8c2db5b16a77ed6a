using Pelita.Platform.Data;
using Pelita.Platform.Prefs;
using Pelita.Platform.Rendering;
using Pelita.Platform.Services;

namespace Pelita.Platform.Automation;

/// <summary>
/// A whole headless run: content, services, first scene, script, frames, dump. Exit codes:
/// 0 done and every expectation held; 1 an expectation failed; 2 bad usage, a bad script line
/// or content that does not load. Errors name the file and line.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Frames run when neither a script nor a frame count is given.</summary>
    public const int DefaultFrames = 600;

    public static int Run(HeadlessOptions options, TextWriter output, TextWriter errors)
    {
        List<ScriptCommand> script = [];
        string label = options.ScriptPath ?? "";
        if (options.ScriptPath is { } path)
        {
            if (!File.Exists(path)) { errors.WriteLine($"no script file \"{path}\""); return ScriptException.BadScript; }
            try { script = ScriptParser.Parse(File.ReadAllText(path)); }
            catch (ScriptException e) { errors.WriteLine($"{label}:{e.Line}: {e.Message}"); return e.ExitCode; }
        }
        if (!Directory.Exists(options.ContentDir)) { errors.WriteLine($"no content folder \"{options.ContentDir}\""); return ScriptException.BadScript; }
        if (options.DumpPath is { } dumpPath && !StateDump.CanWrite(dumpPath, out var badDump)) { errors.WriteLine("--dump: " + badDump); return ScriptException.BadScript; }

        var registry = new ComponentRegistry();
        foreach (var a in options.Assemblies) registry.AddAssembly(a);
        IPreferenceStore prefs = options.PrefsPath is null or ":memory:" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(options.PrefsPath, errors);
        try
        {
            var log = new DebugLog();
            log.Sink = line =>
            {
                if (line.StartsWith("engine: ", StringComparison.Ordinal)) errors.WriteLine(line);
                else output.WriteLine(line);
            };
            var services = new EngineServices
            {
                Prefs = prefs,
                Clock = new SystemClock(),
                Random = new SeededRandom(options.Seed),
                Log = log,
                Urls = new UrlService(new RecordingUrlLauncher(), log),
                Fonts = new FontLibrary(options.ContentDir),
            };
            var host = new HeadlessHost(new SceneFileSource(options.ContentDir, registry), services, new ScreenSize(options.Width, options.Height));
            if (options.Clock is { } start) services.Clock = new GameClock(start, host.World.Time);
            if (!host.Start(options.Scene)) return ScriptException.BadScript;

            try { new ScriptRunner(host).Run(script); }
            catch (ScriptException e)
            {
                errors.WriteLine($"{label}:{e.Line}: {e.Message}");
                return Dumped(host, options, errors) ? e.ExitCode : ScriptException.BadScript;
            }
            host.Run(options.Frames ?? (options.ScriptPath is null ? DefaultFrames : 0));
            return Dumped(host, options, errors) ? 0 : ScriptException.BadScript;
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
    }

    // True when no dump was asked for or it was written.
    private static bool Dumped(HeadlessHost host, HeadlessOptions options, TextWriter errors)
    {
        if (options.DumpPath is not { } path || StateDump.TryWrite(host.World, path, out var why)) return true;
        errors.WriteLine("--dump: " + why);
        return false;
    }
}
