using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;
using Pelita.App.App;

namespace Pelita.App.Sound;

/// <summary>Music keeper: keeps its object across loads and makes sure the music on it plays
/// whenever the main menu is shown, whatever stopped it elsewhere.</summary>
public class bgm : Behaviour
{
    protected override void FirstFrame()
    {
        Prefs.SetInt(SoundNames.MusicKeeperKey, 1);
        World.KeepAcrossLoads(Self);
    }

    protected override void EveryFrame()
    {
        if (World.SceneName != ShellNames.MainScene) return;
        var music = Self.Need<AudioSource>();
        if (!music.Playing) music.Play();
    }
}
