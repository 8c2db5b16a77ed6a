using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>A main-menu item: its object's name is the scene it opens, through the scene "load".</summary>
public class mainmanager : Behaviour
{
    protected override void Released()
    {
        Prefs.SetString(ShellNames.LoadKey, Self.Name);
        World.LoadScene(ShellNames.IntermediateScene);
    }
}
