namespace Pelita.App.Ads;

/// <summary>Shows the loaded interstitial, unless ads are paused: when its object becomes active
/// (<see cref="PressOrReleaseTrigger.onload"/>), on press or on release.</summary>
public class inters_show : PressOrReleaseTrigger
{
    protected override void BecameActive()
    {
        if (onload) Fire();
    }

    private protected override void Fire()
    {
        if (AdLookup.Paused(Prefs)) return;
        AdLookup.Manager(World).showinterstitial();
    }
}
