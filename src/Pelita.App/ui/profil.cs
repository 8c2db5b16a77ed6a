using Pelita.Platform.Behaviours;

namespace Pelita.App.Kit;

/// <summary>A panel that always reopens on its first page: whenever it becomes active, its child 0
/// is shown and its child 2 hidden; child 1 is left as it is.</summary>
public class profil : Behaviour
{
    protected override void BecameActive()
    {
        Self.Child(0).SetActive(true);
        Self.Child(2).SetActive(false);
    }
}
