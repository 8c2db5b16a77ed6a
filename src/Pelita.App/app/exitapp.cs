using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Quits the app on release or through <see cref="Quit"/>.</summary>
public class exitapp : Behaviour
{
    protected override void Released() => Quit();

    public void Quit() => World.Quit();
}
