using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;

namespace Pelita.App.Sound;

/// <summary>Applies the stored volume to the audio source on its object every frame: the music
/// volume on an object named "bgm", the effects volume on any other. In the start-up scene it
/// first resets both to full, so every launch starts audible.</summary>
public class sound_volume : Behaviour
{
    protected override void FirstFrame()
    {
        if (World.SceneName != "loading") return;
        Prefs.SetFloat("bgm_volume", 1f);
        Prefs.SetFloat("sfx_volume", 1f);
    }

    protected override void EveryFrame()
    {
        float volume = Self.Name == "bgm" ? Prefs.GetFloat("bgm_volume") : Prefs.GetFloat("sfx_volume");
        if (Self.GetComponent<AudioSource>() is { } source) source.Volume = volume; // no source: nothing to set
    }
}
