using Pelita.App.Sound;
using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;

namespace Pelita.App.App;

/// <summary>Boot counter of the start-up scene: opens "main" on the 101st frame and starts the
/// music carrier "musik", which lives on across every later scene. While "main" cannot be loaded
/// it asks again every frame, and leaves the music playing rather than restart it each time.</summary>
public class loading : Behaviour
{
    private int a;

    protected override void EveryFrame()
    {
        a++;
        if (a <= 100) return;
        // The load happens after this frame, so "musik" is still here to be found.
        World.LoadScene(ShellNames.MainScene);
        var musik = FindOrFail(SoundNames.Music);
        World.KeepAcrossLoads(musik);
        var music = musik.Need<AudioSource>();
        if (!music.Playing) music.Play();
    }
}
