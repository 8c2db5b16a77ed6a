using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;

namespace Pelita.App.Sound;

/// <summary>Plays the shared click "sfx_klik", when there is one, on a collider press or through <see cref="tekan"/>.</summary>
public class suaratombol : Behaviour
{
    protected override void Pressed() => tekan();

    public void tekan()
    {
        if (Find(SoundNames.Click) is { } click) click.Need<AudioSource>().Play();
    }

    public void lepas() { }
}
