/*
 * Plays audio sources by three routes: activation and press both go through playsound and need
 * suara set, while the array and by-name operations work without it.
 */
using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Sound;

/// <summary>General sound player: on activation (<see cref="OnStart"/>), on press (unless
/// <see cref="untouch"/>), or through its operations.</summary>
public class play_sound : Behaviour
{
    public AudioSource? suara;
    public bool OnStart;
    public bool untouch;
    public AudioSource[] suara_array = [];

    protected override void BecameActive()
    {
        if (OnStart) playsound();
    }

    protected override void Pressed()
    {
        if (!untouch) playsound();
    }

    public void playsound() => Configured.Set(suara, nameof(suara), Self).Play();

    public void playsound_array(int i) => Configured.Entry(suara_array, i, nameof(suara_array), Self).Play();

    /// <summary>
    /// Searches by object name on each call, so the string passed must match the name in the scene.
    /// </summary>
    public void playsound_multi(string name) => FindOrFail(name).Need<AudioSource>().Play();
}
