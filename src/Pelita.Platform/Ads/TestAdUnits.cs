namespace Pelita.Platform.Ads;

/// <summary>The network's published test units, one per ad kind: loads of these never count as
/// real impressions, so apps use them while they are being built.</summary>
public static class TestAdUnits
{
    public const string Banner = "pelita-test/banner";
    public const string Interstitial = "pelita-test/interstitial";
    public const string RewardedVideo = "pelita-test/rewarded-video";
}
