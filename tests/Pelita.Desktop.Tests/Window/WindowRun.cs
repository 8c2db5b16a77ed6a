using System.Diagnostics;

namespace Pelita.Desktop.Tests.Window;

/// <summary>Runs the built app in a child process (a crashing window must not take the test host with it), under xvfb-run when there is no display.</summary>
public static class WindowRun
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool CanRun => HasDisplay || XvfbRun is not null;

    public static string RepoRoot => Platform.Services.SourceCheckout.Root;

    /// <summary>pelita.dll from the desktop project's own build output, same configuration as the tests.</summary>
    public static string AppDll
    {
        get
        {
            // .../tests/Pelita.Desktop.Tests/bin/<Configuration>/net10.0/
            var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string configuration = dir.Parent?.Name ?? "Debug";
            string dll = Path.Combine(RepoRoot, "src", "Pelita.Desktop", "bin", configuration, dir.Name, "pelita.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("build src/Pelita.Desktop first", dll);
            return dll;
        }
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the app with <paramref name="args"/>; <paramref name="withDisplay"/> false takes DISPLAY away,
    /// <paramref name="display"/> runs it on that display instead of a working one, and <paramref name="environment"/>
    /// adds variables to the app's environment.</summary>
    public static Result Run(IEnumerable<string> args, bool withDisplay = true, int timeoutSeconds = 90, string? display = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        ProcessStartInfo psi;
        if (withDisplay && display is null && !HasDisplay)
        {
            psi = new ProcessStartInfo(XvfbRun ?? throw new InvalidOperationException("no xvfb-run"));
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24 -noreset", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        if (!withDisplay) psi.Environment.Remove("DISPLAY");
        else if (display is not null) psi.Environment["DISPLAY"] = display;
        if (environment is not null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not finish within {timeoutSeconds} s");
        }
        // A helper the app started (such as an audio pipe) can hold the output open after the app has gone.
        if (!Task.WaitAll([stdout, stderr], TimeSpan.FromSeconds(30)))
            throw new TimeoutException("the app's output stayed open 30 s after it exited");
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Copies a folder tree (a scratch copy of the content to edit).</summary>
    public static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
