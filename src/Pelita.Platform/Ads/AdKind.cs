/*
 * Tells ad formats apart in recorded calls and delivered events.
 */
namespace Pelita.Platform.Ads;

public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
