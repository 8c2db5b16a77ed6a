using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Counter of the intermediate scene "load": on its 51st frame it opens the scene whose
/// name the menu stored under "load".</summary>
public class loadmanager : Behaviour
{
    /// <summary>The frame on which the stored scene is opened.</summary>
    public const int Frames = 51;

    private int a;

    /// <summary>Frames counted so far (what a progress display shows).</summary>
    public int Counted => a;

    protected override void EveryFrame()
    {
        a++;
        if (a < Frames) return;
        World.LoadScene(Prefs.GetString(ShellNames.LoadKey));
    }
}
