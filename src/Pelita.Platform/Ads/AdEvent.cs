namespace Pelita.Platform.Ads;

/// <summary>The events an ad raises; banners and interstitials raise all but
/// <see cref="Started"/> and <see cref="Rewarded"/>.</summary>
public enum AdEvent
{
    Loaded,
    FailedToLoad,
    Opening,
    Started,
    Rewarded,
    Closed,
    LeftApplication,
}
