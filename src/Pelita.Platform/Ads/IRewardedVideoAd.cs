namespace Pelita.Platform.Ads;

public interface IRewardedVideoAd : IAdEvents
{
    event EventHandler? Started;
    event EventHandler<AdReward>? Rewarded;

    void Load(AdRequest request, string unitId);
    /// <summary>True only while a video is ready to play.</summary>
    bool IsLoaded();
    void Show();
}
