using Pelita.Platform.Audio;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Sound;

/// <summary>Music indicator, set once on its first frame from whether "musik" plays: the object
/// to show is switched on first, then the other one off.</summary>
public class musikonoff : Behaviour
{
    public SceneObject? musikon;
    public SceneObject? musikof;

    protected override void FirstFrame()
    {
        var music = FindOrFail(SoundNames.Music).Need<AudioSource>();
        if (music.Playing)
        {
            Set(musikon, nameof(musikon)).SetActive(true);
            Set(musikof, nameof(musikof)).SetActive(false);
        }
        else
        {
            Set(musikof, nameof(musikof)).SetActive(true);
            Set(musikon, nameof(musikon)).SetActive(false);
        }
    }

    private SceneObject Set(SceneObject? field, string name) => Configured.Set(field, name, Self);
}
