using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Viewer;

/// <summary>Activates every object of <see cref="obj"/> on release or when <see cref="aktif"/> is called.</summary>
public class target : Behaviour
{
    public SceneObject?[] obj = [];

    protected override void Released() => aktif();

    public void aktif()
    {
        var list = obj ?? [];
        for (int i = 0; i < list.Length; i++) Configured.Entry(list, i, nameof(obj), Self).SetActive(true);
    }
}
