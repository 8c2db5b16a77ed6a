using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;

namespace Pelita.App.AppShell;

/// <summary>Boot counter of the start-up scene: opens "main" on the 101st frame and starts the
/// music carrier "musik", which lives on across every later scene.</summary>
public class loading : Behaviour
{
    private int a;

    protected override void EveryFrame()
    {
        a++;
        if (a <= 100) return;
        // The load happens after this frame, so "musik" is still here to be found.
        World.LoadScene("main");
        var musik = FindOrFail("musik");
        World.KeepAcrossLoads(musik);
        musik.Need<AudioSource>().Play();
    }
}
