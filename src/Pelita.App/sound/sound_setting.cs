using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Ui;

namespace Pelita.App.Sound;

/// <summary>Music volume toggle (full or muted) and its indicator image, which follows the stored
/// volume every frame.</summary>
public class sound_setting : Behaviour
{
    public Color nyala;
    public Color mati;

    public void set_volume()
    {
        float volume = Prefs.GetFloat(SoundNames.MusicVolumeKey);
        Prefs.SetFloat(SoundNames.MusicVolumeKey, volume == 0f ? 1f : 0f);
    }

    protected override void EveryFrame()
    {
        if (Self.GetComponent<UiImage>() is not { } indicator) return; // no image: nothing to colour
        float volume = Prefs.GetFloat(SoundNames.MusicVolumeKey);
        indicator.Color = volume != 0f ? nyala : mati;
    }
}
