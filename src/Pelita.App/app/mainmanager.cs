using Pelita.Platform.Behaviours;

namespace Pelita.App.AppShell;

/// <summary>A main-menu item: its object's name is the scene it opens, through the scene "load".</summary>
public class mainmanager : Behaviour
{
    protected override void Released()
    {
        Prefs.SetString("load", Self.Name);
        World.LoadScene("load");
    }
}
