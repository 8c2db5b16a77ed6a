using Pelita.Platform.Ads;
using Pelita.Platform.Data;
using Pelita.Platform.Services;

namespace Pelita.Platform.Automation;

/// <summary>
/// A whole headless run: script and its options line, content, services, first scene, script,
/// frames, dump. Exit codes: 0 done and every expectation held; 1 an expectation failed; 2 bad
/// usage, a bad script line or content that does not load (at the start or at any later scene
/// load). Errors name the file and line; a failed expectation also shows the line as written.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Frames run when neither a script nor a frame count is given.</summary>
    public const int DefaultFrames = 600;

    public static int Run(RunOptions options, TextWriter output, TextWriter errors)
    {
        if (ScriptFile.Load(ref options, errors, out int bad) is not { } script) return bad;
        if (!Directory.Exists(options.ContentDir)) { errors.WriteLine($"no content folder \"{options.ContentDir}\""); return ScriptException.BadScript; }
        if (options.DumpPath is { } dumpPath && !StateDump.CanWrite(dumpPath, out var badDump)) { errors.WriteLine("--dump: " + badDump); return ScriptException.BadScript; }

        var registry = new ComponentRegistry();
        foreach (var a in options.Assemblies) registry.AddAssembly(a);
        using var services = ServicesBuilder.For(options with { Headless = true }, errors)
            .Console(errors.WriteLine, options.Verbose ? output.WriteLine : null)
            .Build();
        var host = new HeadlessHost(new SceneFileSource(options.ContentDir, registry), services, options.ScreenSize) { StopOnLoadFailure = true };
        // The loader's line on standard error says what is wrong.
        if (!host.Start(options.FirstScene)) return ScriptException.BadScript;

        int exit = 0;
        try
        {
            new ScriptRunner(host).Run(script.Commands);
            host.Run(options.Frames ?? (options.ScriptPath is null ? DefaultFrames : 0));
        }
        catch (ScriptException e)
        {
            errors.WriteLine(script.Describe(e));
            exit = e.ExitCode;
        }
        catch (SceneLoadStopped e)
        {
            // The loader's own line is already on standard error.
            errors.WriteLine($"{e.Message} at frame {host.LoadFailureFrame}: the run stops here");
            exit = ScriptException.BadScript;
        }
        return Dumped(host, options, errors) ? exit : ScriptException.BadScript;
    }

    // True when no dump was asked for or it was written.
    private static bool Dumped(HeadlessHost host, RunOptions options, TextWriter errors)
    {
        if (options.DumpPath is not { } path || StateDump.TryWrite(host.World, path, out var why)) return true;
        errors.WriteLine("--dump: " + why);
        return false;
    }
}
