using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Quits the app when its collider is released.</summary>
public class btnexit : Behaviour
{
    protected override void Released() => World.Quit();
}
