namespace Pelita.App.Ads;

/// <summary>Destroys the interstitial, unless ads are paused.</summary>
public class inters_destroy : AdTrigger
{
    private protected override void Fire()
    {
        if (AdLookup.Paused(Prefs)) return;
        AdLookup.Manager(World).destroyinterstitial();
    }
}
