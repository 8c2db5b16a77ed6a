using System.Runtime.CompilerServices;

namespace Pelita.Desktop.Tests.Window;

/// <summary>A window test that picks the app's sound device through an ALSA configuration, and by default
/// captures the sound paced by pv: skipped, with the reason, when any of that is missing.</summary>
public sealed class AudioCaptureFactAttribute : FactAttribute
{
    public AudioCaptureFactAttribute(bool paced = true, [CallerMemberName] string test = "", [CallerFilePath] string file = "")
    {
        string? reason = null;
        if (!WindowRun.CanRun) reason = "no display and no xvfb-run";
        else if (!OperatingSystem.IsLinux()) reason = "the sound device is chosen through ALSA, which is Linux only";
        else if (paced && WindowRun.FindOnPath("pv") is null) reason = "no pv on PATH (it paces the captured sound at real time)";
        if (reason is not null) WindowFactAttribute.SkipWith(this, reason, test, file);
    }
}
