namespace Pelita.App.Ads;

/// <summary>Requests a rewarded video, unless ads are paused.</summary>
public class video_req : AdTrigger
{
    private protected override void Fire()
    {
        if (AdLookup.Paused(Prefs)) return;
        AdLookup.Manager(World).reqvideoreward();
    }
}
