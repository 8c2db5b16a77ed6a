namespace Pelita.App.Ads;

/// <summary>Requests a banner at <see cref="posisibanner"/> in <see cref="sizebanner"/>, unless ads
/// are paused. The names are written to the manager on every request, so the last one to fire
/// decides for later requests too.</summary>
public class banner_req : AdTrigger
{
    public BannerPosition posisibanner;
    public BannerSize sizebanner;

    private protected override void Fire() => banner_request();

    public void banner_request()
    {
        if (AdLookup.Paused(Prefs)) return;
        if (Find(AdNames.Manager)?.GetComponent<myads>() is not { } manager) return;
        // A value outside the enumeration names itself by its number ("0" for a field left
        // unset), which no table of the manager holds.
        manager.posisibaner = posisibanner.ToString();
        manager.sizebaner = sizebanner.ToString();
        manager.reqbanner();
    }
}
