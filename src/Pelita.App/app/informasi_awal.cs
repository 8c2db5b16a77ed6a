using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>The first-run information panel: shown on the first visit on a device, hidden on every
/// later one. It is marked as seen at once, not when the child closes it.</summary>
public class informasi_awal : Behaviour
{
    protected override void FirstFrame()
    {
        if (Prefs.GetInt(ShellNames.FirstRunKey) == 1) Self.SetActive(false);
        Prefs.SetInt(ShellNames.FirstRunKey, 1);
    }
}
