using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;
using Pelita.App.App;

namespace Pelita.App.Sound;

/// <summary>Applies the stored volume to the audio source on its object every frame: the music
/// volume on an object named "bgm", the effects volume on any other. In the start-up scene it
/// first resets both to full, so every launch starts audible.</summary>
public class sound_volume : Behaviour
{
    protected override void FirstFrame()
    {
        if (World.SceneName != ShellNames.LoadingScene) return;
        Prefs.SetFloat(SoundNames.MusicVolumeKey, 1f);
        Prefs.SetFloat(SoundNames.EffectsVolumeKey, 1f);
    }

    protected override void EveryFrame()
    {
        float volume = Self.Name == SoundNames.MusicVolumeTarget ? Prefs.GetFloat(SoundNames.MusicVolumeKey) : Prefs.GetFloat(SoundNames.EffectsVolumeKey);
        if (Self.GetComponent<AudioSource>() is { } source) source.Volume = volume; // no source: nothing to set
    }
}
