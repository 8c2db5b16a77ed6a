using System.ComponentModel;
using System.Diagnostics;

namespace Pelita.Platform.Services;

/// <summary>
/// Opens a URL with the platform's opener as a single argument, never through a shell, and does
/// not wait for the browser (the frame loop must not block).
/// </summary>
public sealed class ProcessUrlLauncher : IUrlLauncher
{
    public bool Launch(string absoluteUrl)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("explorer.exe")
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        psi.UseShellExecute = false;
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
}
