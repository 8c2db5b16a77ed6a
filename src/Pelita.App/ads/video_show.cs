namespace Pelita.App.Ads;

/// <summary>Shows the rewarded video, paused or not (a video may be watched during a pause): when its
/// object becomes active with <see cref="ReleaseTrigger.onload"/>, else on release of its collider
/// or as a UI element on press; <see cref="loadvideo"/> shows it whatever onload holds.</summary>
public class video_show : ReleaseTrigger
{
    protected override void BecameActive()
    {
        if (onload) loadvideo();
    }

    private protected override void Fire() => loadvideo();

    public void loadvideo() => AdLookup.Manager(World).showvideoreward();
}
