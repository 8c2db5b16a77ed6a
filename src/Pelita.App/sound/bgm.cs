using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;

namespace Pelita.App.Sound;

/// <summary>Music keeper: keeps its object across loads and makes sure the music on it plays
/// whenever the main menu is shown, whatever stopped it elsewhere.</summary>
public class bgm : Behaviour
{
    protected override void FirstFrame()
    {
        Prefs.SetInt("volume_bgm", 1);
        World.KeepAcrossLoads(Self);
    }

    protected override void EveryFrame()
    {
        if (World.SceneName != "main") return;
        var music = Self.Need<AudioSource>();
        if (!music.Playing) music.Play();
    }
}
