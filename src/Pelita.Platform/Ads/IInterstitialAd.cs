namespace Pelita.Platform.Ads;

public interface IInterstitialAd : IAdEvents
{
    void Load(AdRequest request);
    /// <summary>True only while a loaded ad is ready to show (not once shown, not after destroy).</summary>
    bool IsLoaded();
    void Show();
    void Destroy();
}
