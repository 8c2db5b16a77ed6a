namespace Pelita.Desktop.Tests.Window;

/// <summary>A window test that picks the app's sound device through an ALSA configuration, and by default
/// captures the sound paced by pv: skipped, with the reason, when any of that is missing.</summary>
public sealed class AudioCaptureFactAttribute : FactAttribute
{
    public AudioCaptureFactAttribute(bool paced = true)
    {
        if (!WindowRun.CanRun) Skip = "no display and no xvfb-run";
        else if (!OperatingSystem.IsLinux()) Skip = "the sound device is chosen through ALSA, which is Linux only";
        else if (paced && WindowRun.FindOnPath("pv") is null) Skip = "no pv on PATH (it paces the captured sound at real time)";
    }
}
