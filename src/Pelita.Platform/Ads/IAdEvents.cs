namespace Pelita.Platform.Ads;

/// <summary>The events every kind of ad raises, on the frame thread.</summary>
public interface IAdEvents
{
    event EventHandler? Loaded;
    event EventHandler<AdFailure>? FailedToLoad;
    /// <summary>The ad opened over the app (a shown interstitial or video, a tapped banner).</summary>
    event EventHandler? Opening;
    event EventHandler? Closed;
    /// <summary>The user followed the ad out of the app.</summary>
    event EventHandler? LeftApplication;
}
