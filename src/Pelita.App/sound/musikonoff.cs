using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Sound;

/// <summary>Music indicator, set once on its first frame from whether "musik" plays.</summary>
public class musikonoff : Behaviour
{
    public SceneObject? musikon;
    public SceneObject? musikof;

    protected override void FirstFrame()
    {
        var music = FindOrFail("musik").Need<AudioSource>();
        var on = musikon ?? throw new MissingException($"musikon is not set on \"{Self.Path}\"");
        var off = musikof ?? throw new MissingException($"musikof is not set on \"{Self.Path}\"");
        if (music.Playing)
        {
            on.SetActive(true);
            off.SetActive(false);
        }
        else
        {
            off.SetActive(true);
            on.SetActive(false);
        }
    }
}
