using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Inert: scene data may carry it, it does nothing at run time.</summary>
public class exitdisable : Behaviour
{
}
