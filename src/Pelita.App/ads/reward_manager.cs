using System.Globalization;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;

namespace Pelita.App.Ads;

/// <summary>Hears from the ad manager how each rewarded video ended. A reward pauses ads for five
/// minutes from now (a reward during a pause starts the five minutes again) and takes the banner
/// down at once.</summary>
public class reward_manager : Behaviour
{
    private static readonly TimeSpan Pause = TimeSpan.FromMinutes(5);

    public SceneObject? reward_obj;
    public SceneObject? gagal_obj;

    public void reward()
    {
        Set(reward_obj, nameof(reward_obj)).SetActive(true);
        Prefs.SetInt(AdNames.PauseFlag, 1);
        var end = World.Services.Clock.UtcNow + Pause;
        Prefs.SetString(AdNames.LimitTime, end.ToString(AdNames.LimitTimePattern, CultureInfo.InvariantCulture));
        AdLookup.Manager(World).destroybanner();
    }

    public void gagal() => Set(gagal_obj, nameof(gagal_obj)).SetActive(true);

    public void video_tidak_ada() { }

    private SceneObject Set(SceneObject? field, string name) => Configured.Set(field, name, Self);
}
