using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Marks an object meant for web builds; inert here, so scene data alone decides.</summary>
public class objhtml : Behaviour
{
}
