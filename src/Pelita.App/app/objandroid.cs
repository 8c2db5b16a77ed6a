using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Marks an object meant for phone builds only; this app hides it once, on its first frame.</summary>
public class objandroid : Behaviour
{
    protected override void FirstFrame() => Self.SetActive(false);
}
