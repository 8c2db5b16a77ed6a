namespace Pelita.App.Ads;

/// <summary>Shows the loaded interstitial on every <see cref="repmax"/>-th qualifying event (its first
/// frame with <see cref="PressOrReleaseTrigger.onload"/>, a press or a release), unless ads are
/// paused. Events while paused do not count; a count that comes round with no interstitial ready is
/// used up all the same.</summary>
public class inters_showrep : PressOrReleaseTrigger
{
    public int repmax = 3;

    private int rep;

    protected override void FirstFrame()
    {
        if (onload) Fire();
    }

    private protected override void Fire()
    {
        if (AdLookup.Paused(Prefs)) return;
        rep++;
        if (rep < repmax) return;
        rep = 0;
        AdLookup.Manager(World).showinterstitial();
    }
}
