using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ads;

/// <summary>
/// The advertising network as the app's ad manager reaches it. Every call comes from the frame
/// thread. The network works on threads of its own; its events reach the frame thread through the
/// world's inbox and are raised there, in the order the network reported them.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Called once by the world that owns these services: its inbox is where events go.</summary>
    void Connect(World world);

    void Initialize(string appId);

    /// <summary>The one rewarded-video object of the run: the same object on every call.</summary>
    IRewardedVideoAd SharedRewardedVideo();

    /// <summary>A new banner; nothing shows until it has loaded, and it shows then unless hidden.</summary>
    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);
}
