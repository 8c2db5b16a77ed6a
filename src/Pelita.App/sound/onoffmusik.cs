using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;

namespace Pelita.App.Sound;

/// <summary>Music button: the object named "on" stops the music, any other name plays it from the start.</summary>
public class onoffmusik : Behaviour
{
    protected override void Released()
    {
        bool isOffButton = Self.Name == SoundNames.MusicOffButton;
        var music = FindOrFail(SoundNames.Music).Need<AudioSource>();
        if (isOffButton) music.Stop();
        else music.Play();
    }
}
