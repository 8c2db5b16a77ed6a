using System.Numerics;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.App.App;

/// <summary>A progress bar for the scene "load": widens its own UI rectangle from 0 to
/// <see cref="width"/> as the <see cref="loadmanager"/> on <see cref="counter"/> counts its frames.
/// Anchor the bar at its left edge (pivot x 0) so it grows to the right.</summary>
public class loadbar : Behaviour
{
    public SceneObject? counter;
    public float width = 400f;

    protected override void FirstFrame() => Fill();
    protected override void EveryFrame() => Fill();

    private void Fill()
    {
        var manager = Configured.Set(counter, nameof(counter), Self).Need<loadmanager>();
        var rect = Self.Need<UiRect>();
        float done = Math.Min(1f, (float)manager.Counted / loadmanager.Frames);
        rect.Size = new Vector2(width * done, rect.Size.Y);
    }
}
