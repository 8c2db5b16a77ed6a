using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.App.Learning;

/// <summary>
/// Arrow that steps page containers by <see cref="kontrol"/> when released (unless
/// <see cref="untouch"/>) or through <see cref="control"/>. Named "kanan" or "kiri", it switches
/// itself off on the last or the first page of its first container: a UI button through its
/// interactable flag (<see cref="no_collider"/>), a world arrow through its sprite and collider.
/// </summary>
public class nav_control : Behaviour
{
    public SceneObject[] nav_menu = [];
    public int kontrol;
    public bool untouch;
    public bool no_collider;

    protected override void Released()
    {
        if (!untouch) control();
    }

    public void control()
    {
        var containers = nav_menu ?? [];
        for (int i = 0; i < containers.Length; i++)
            Configured.Entry(containers, i, nameof(nav_menu), Self).Need<Learning.nav_menu>().set_active(kontrol);
    }

    protected override void EveryFrame()
    {
        // The name is looked at first, so a control of another name needs no container to run.
        bool forward = Self.Name == LearningNames.Kanan;
        if (!forward && Self.Name != LearningNames.Kiri) return;

        var first = Configured.Entry(nav_menu, 0, nameof(nav_menu), Self).Need<Learning.nav_menu>();
        int page = first.urutan;
        int pages = first.Owner.ChildCount;
        bool enabled = forward ? page < pages - 1 : page > 0;

        if (no_collider)
        {
            Self.Need<UiButton>().Interactable = enabled;
            return;
        }
        Self.Need<SpriteRenderer>().Enabled = enabled;
        Self.Need<BoxCollider2D>().Enabled = enabled;
    }
}
