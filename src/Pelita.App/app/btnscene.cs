using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Opens <see cref="tujuan"/> when its collider is released.</summary>
public class btnscene : Behaviour
{
    public string tujuan = "";

    protected override void Released() => World.LoadScene(tujuan);
}
