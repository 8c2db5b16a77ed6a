namespace Pelita.App.Ads;

/// <summary>Requests an interstitial, unless ads are paused.</summary>
public class inters_req : AdTrigger
{
    private protected override void Fire()
    {
        if (AdLookup.Paused(Prefs)) return;
        AdLookup.Manager(World).reqinterstitial();
    }
}
