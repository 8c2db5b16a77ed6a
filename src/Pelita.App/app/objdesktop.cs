using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Marks an object meant for desktop builds; inert here, so scene data alone decides.</summary>
public class objdesktop : Behaviour
{
}
