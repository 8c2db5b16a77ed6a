using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Input;

namespace Pelita.App.App;

/// <summary>The back key: clicks on press, and on release quits from "main" or opens
/// <see cref="tujuan"/> anywhere else.</summary>
public class escbtn : Behaviour
{
    public string tujuan = "";

    protected override void EveryFrame()
    {
        if (Input.WentDown(Key.Back)) FindOrFail(ShellNames.BackClick).Need<AudioSource>().Play();
        if (!Input.WentUp(Key.Back)) return;
        if (World.SceneName == ShellNames.MainScene) World.Quit();
        else World.LoadScene(tujuan);
    }
}
