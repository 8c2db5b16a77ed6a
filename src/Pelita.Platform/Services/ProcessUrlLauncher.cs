using System.ComponentModel;
using System.Diagnostics;

namespace Pelita.Platform.Services;

/// <summary>
/// Opens a URL with the platform's opener as a single argument, never through a shell, and does
/// not wait for the browser (the frame loop must not block). The opener is found once, by its
/// absolute path, in the absolute folders of <c>PATH</c>: started by its bare name, .NET would
/// look in the working folder first and run whatever file of that name was planted there.
/// </summary>
public sealed class ProcessUrlLauncher : IUrlLauncher
{
    private readonly string program;
    private readonly string? searchPath;
    private string? resolved;
    private bool searched;

    /// <summary>The platform's opener (xdg-open, open, explorer.exe) found on this process's <c>PATH</c>.</summary>
    public ProcessUrlLauncher()
        : this(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            Environment.GetEnvironmentVariable("PATH"))
    {
    }

    /// <summary>The opener <paramref name="program"/> found on the given search path.</summary>
    public ProcessUrlLauncher(string program, string? searchPath)
    {
        this.program = program;
        this.searchPath = searchPath;
    }

    /// <summary>The opener's absolute path, or null when no absolute folder of the search path holds it.</summary>
    public string? OpenerPath
    {
        get
        {
            if (!searched) { resolved = Find(program, searchPath); searched = true; }
            return resolved;
        }
    }

    public bool Launch(string absoluteUrl)
    {
        if (OpenerPath is not { } opener) return false;
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(absoluteUrl);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        try
        {
            var process = Process.Start(psi);
            if (process is null) return false;
            // The opener's chatter is not ours to print, but its pipes must be drained or a
            // talkative opener would block on a full pipe.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += static (s, _) => ((Process)s!).Dispose();
            return true;
        }
        catch (Win32Exception) { return false; }
    }

    /// <summary>The first executable file named <paramref name="program"/> in an absolute folder of
    /// <paramref name="searchPath"/>; empty and relative entries (which mean the working folder) are skipped.</summary>
    public static string? Find(string program, string? searchPath)
    {
        if (string.IsNullOrEmpty(searchPath) || program.Contains('/') || program.Contains('\\')) return null;
        foreach (var dir in searchPath.Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathFullyQualified(dir)) continue;
            string candidate = Path.Combine(dir, program);
            if (IsExecutableFile(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        if (Prefs.FileSystemProbe.Kind(path) != Prefs.PathKind.RegularFile) return false;
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(path) & anyExecute) != 0;
    }
}
