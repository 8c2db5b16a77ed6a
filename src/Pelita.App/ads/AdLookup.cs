using Pelita.Platform.Prefs;
using Pelita.Platform.Scenes;

namespace Pelita.App.Ads;

/// <summary>How the advertising components find each other at the moment of use, and the pause test.</summary>
public static class AdLookup
{
    public static bool Paused(IPreferenceStore prefs) => prefs.GetInt(AdNames.PauseFlag) != 0;

    public static myads Manager(World world) => world.FindOrFail(AdNames.Manager).Need<myads>();

    public static reward_manager RewardManager(World world) => world.FindOrFail(AdNames.RewardManager).Need<reward_manager>();
}
