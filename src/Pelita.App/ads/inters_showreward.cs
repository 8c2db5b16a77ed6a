namespace Pelita.App.Ads;

/// <summary>Shows the loaded interstitial as a reward (or asks for one when none is ready), unless
/// ads are paused: on its first frame with <see cref="ReleaseTrigger.onload"/>, else on release of
/// its collider or as a UI element on press.</summary>
public class inters_showreward : ReleaseTrigger
{
    protected override void FirstFrame()
    {
        if (onload) Fire();
    }

    private protected override void Fire()
    {
        if (AdLookup.Paused(Prefs)) return;
        AdLookup.Manager(World).showinterstitialreward();
    }
}
