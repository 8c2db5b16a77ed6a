using Pelita.Platform.Behaviours;

namespace Pelita.App.app;

/// <summary>Quits the app on release or through <see cref="Quit"/>.</summary>
public class exitapp : Behaviour
{
    protected override void Released() => Quit();

    public void Quit() => World.Quit();
}
