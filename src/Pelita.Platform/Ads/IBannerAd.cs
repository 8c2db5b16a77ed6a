namespace Pelita.Platform.Ads;

public interface IBannerAd : IAdEvents
{
    void Load(AdRequest request);
    void Show();
    void Hide();
    /// <summary>The banner leaves the screen for good; later calls on it have no effect.</summary>
    void Destroy();
}
