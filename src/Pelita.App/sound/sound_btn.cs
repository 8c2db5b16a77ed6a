using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;

namespace Pelita.App.Sound;

/// <summary>Plays the shared click "sfx_klik", when there is one, on a UI press.</summary>
public class sound_btn : Behaviour
{
    protected override void UiPress()
    {
        if (Find(SoundNames.Click) is { } click) click.Need<AudioSource>().Play();
    }
}
