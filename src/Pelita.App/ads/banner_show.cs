namespace Pelita.App.Ads;

/// <summary>Shows the banner that has loaded, unless ads are paused.</summary>
public class banner_show : AdTrigger
{
    private protected override void Fire()
    {
        if (AdLookup.Paused(Prefs)) return;
        AdLookup.Manager(World).showbanner();
    }
}
