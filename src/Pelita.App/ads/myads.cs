/*
 * Keeps one banner, one interstitial and the shared rewarded video between the components that ask
 * for ads and the ad network. Triggers find this object by name and call its request, show and
 * destroy methods; the network answers later through the Handle methods, which set flags or start
 * the next load. FirstFrame has to run before the rewarded video methods do anything, because it
 * fills the field they test for null. A show call displays only what an earlier request has
 * finished loading, so requests must run ahead of shows.
 */
using Pelita.Platform.Ads;
using Pelita.Platform.Behaviours;

namespace Pelita.App.Ads;

/// <summary>
/// The ad manager, the one component that talks to the ad network: on "myads", kept across scene
/// loads from its first frame. It keeps the current banner and interstitial and the shared rewarded
/// video, builds every request afresh, shows what has loaded and answers the network's events
/// (handed to the frame thread by the network, in the order it raised them). Whether ads are paused
/// is its callers' test, not its own.
/// </summary>
public class myads : Behaviour
{
    private const string SimulatorDevice = "SIMULATOR";
    private const string TestDevice = "0123456789ABCDEF0123456789ABCDEF";
    private const string Keyword = "kids";
    private const string VideoNotReady = "Reward based video ad is not ready yet";

    /// <summary>
    /// The keys must match the member names of BannerPosition letter for letter, because banner_req
    /// passes ToString() of its value and the lookup is ordinal. A renamed member without its key
    /// here makes reqbanner return before it creates a banner.
    /// </summary>
    private static readonly Dictionary<string, AdPosition> positions = new(StringComparer.Ordinal)
    {
        ["atas"] = AdPosition.Top,
        ["bawah"] = AdPosition.Bottom,
        ["ataskiri"] = AdPosition.TopLeft,
        ["ataskanan"] = AdPosition.TopRight,
        ["bawahkiri"] = AdPosition.BottomLeft,
        ["bawahkanan"] = AdPosition.BottomRight,
        ["tengah"] = AdPosition.Center,
    };

    /// <summary>
    /// Keyed by the member names of BannerSize, under the same rule as the positions.
    /// </summary>
    private static readonly Dictionary<string, AdSize> sizes = new(StringComparer.Ordinal)
    {
        ["SIZE_320X50"] = AdSize.Banner,
        ["SIZE_300X250"] = AdSize.MediumRectangle,
        ["SIZE_468X60"] = AdSize.FullBanner,
        ["SIZE_728X90"] = AdSize.Leaderboard,
        ["SMART_BANNER"] = AdSize.SmartBanner,
    };

    public string AndroAppId = "";
    public string AndroBannerId = "";
    public string AndroIntersId = "";
    public string AndroVideoId = "";
    public string posisibaner = "";
    public string sizebaner = "";
    public bool testAds;

    // Internal rather than private so that tests can read the manager's state.
    internal IBannerAd? bannerView;
    internal IInterstitialAd? interstitial;
    internal IRewardedVideoAd? rewardBasedVideo;
    /// <summary>
    /// Set by destroybanner and cleared by showbanner; while it is set, a banner that reports
    /// opening is destroyed again.
    /// </summary>
    internal bool destroy;
    /// <summary>
    /// Set by the banner's load event and used up by showbanner, so a second show without another
    /// load event leaves the view alone.
    /// </summary>
    internal bool onloadedbanner;
    /// <summary>
    /// Remembers between the reward event and the close event that the reward was given, so that
    /// closing does not also call gagal.
    /// </summary>
    internal bool rewarded;
    /// <summary>
    /// Starts true so that the first request makes no call to the reward manager; once a load has
    /// failed, reqvideoreward calls video_tidak_ada right after asking.
    /// </summary>
    internal bool ada_video = true;

    private IAdNetwork Network => World.Services.Ads;

    protected override void FirstFrame()
    {
        World.KeepAcrossLoads(Self);
        Network.Initialize(AndroAppId);
        // The video is one shared object that later requests load again, so its handlers are
        // attached once here, before the first load can raise an event. Banners and interstitials
        // are new objects each time and get theirs on every request.
        var video = rewardBasedVideo = Network.SharedRewardedVideo();
        video.Loaded += HandleRewardBasedVideoLoaded;
        video.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.Opening += HandleRewardBasedVideoOpened;
        video.Started += HandleRewardBasedVideoStarted;
        video.Rewarded += HandleRewardBasedVideoRewarded;
        video.Closed += HandleRewardBasedVideoClosed;
        video.LeftApplication += HandleRewardBasedVideoLeftApplication;
        reqinterstitial();
        reqvideoreward();
    }

    private AdRequest Request()
    {
        var builder = new AdRequest.Builder();
        // A request carries either the test devices or the child-directed tag, depending on
        // testAds, never both.
        if (testAds) builder.AddTestDevice(SimulatorDevice).AddTestDevice(TestDevice);
        else builder.TagForChildDirectedTreatment(true);
        return builder.AddKeyword(Keyword).Build();
    }

    public void reqbanner()
    {
        string unit = testAds ? TestAdUnits.Banner : AndroBannerId;
        bannerView?.Destroy();
        // A name outside the tables leaves the destroyed banner in its slot, unused.
        if (!positions.TryGetValue(posisibaner ?? "", out var position)) return;
        if (!sizes.TryGetValue(sizebaner ?? "", out var size)) return;
        var banner = bannerView = Network.CreateBanner(unit, size, position);
        banner.Loaded += HandleAdLoaded;
        banner.FailedToLoad += HandleAdFailedToLoad;
        banner.Opening += HandleAdOpened;
        banner.Closed += HandleAdClosed;
        banner.LeftApplication += HandleAdLeftApplication;
        banner.Load(Request());
        // Hidden straight after the load is asked for, so that it appears only through showbanner,
        // once the load event has set onloadedbanner.
        banner.Hide();
    }

    public void showbanner()
    {
        if (onloadedbanner)
        {
            bannerView?.Show();
            onloadedbanner = false;
        }
        // Cleared even when no banner was ready, so that one opening later is not destroyed by
        // HandleAdOpened.
        destroy = false;
    }

    public void destroybanner()
    {
        // Before the first request there is no banner and the flag stays as it was. The slot keeps
        // the destroyed banner, so repeated calls, as from banner_destroy with loop set, reach the
        // same object again.
        if (bannerView is not { } banner) return;
        destroy = true;
        banner.Hide();
        banner.Destroy();
    }

    public void reqinterstitial()
    {
        string unit = testAds ? TestAdUnits.Interstitial : AndroIntersId;
        interstitial?.Destroy();
        var ad = interstitial = Network.CreateInterstitial(unit);
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosed;
        ad.LeftApplication += HandleInterstitialLeftApplication;
        ad.Load(Request());
    }

    public void showinterstitial()
    {
        if (interstitial is { } ad && ad.IsLoaded()) ad.Show();
    }

    public void showinterstitialreward()
    {
        // The mark is written only when an ad is shown. With none ready this call just starts a
        // load, and a later call has to show it.
        if (interstitial is { } ad && ad.IsLoaded())
        {
            ad.Show();
            Prefs.SetInt(AdNames.RewardMark, 1);
        }
        else reqinterstitial();
    }

    public void destroyinterstitial() => interstitial?.Destroy();

    public void reqvideoreward()
    {
        if (rewardBasedVideo is not { } video) return;
        video.Load(Request(), testAds ? TestAdUnits.RewardedVideo : AndroVideoId);
        if (ada_video) return;
        AdLookup.RewardManager(World).video_tidak_ada();
    }

    public void showvideoreward()
    {
        if (rewardBasedVideo is not { } video) return;
        if (video.IsLoaded()) video.Show();
        else World.Log.Write(VideoNotReady);
    }

    // The network's events. They come in on the frame thread; sender and payload are not needed.

    public void HandleAdLoaded(object? sender, EventArgs args) => onloadedbanner = true;

    public void HandleAdFailedToLoad(object? sender, AdFailure args) { }

    public void HandleAdOpened(object? sender, EventArgs args)
    {
        if (destroy) bannerView?.Destroy();
    }

    public void HandleAdClosed(object? sender, EventArgs args) { }

    public void HandleAdLeftApplication(object? sender, EventArgs args) { }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) { }

    public void HandleInterstitialFailedToLoad(object? sender, AdFailure args) { }

    public void HandleInterstitialOpened(object? sender, EventArgs args) { }

    /// <summary>
    /// A closed interstitial is replaced at once, so the next show can find one loaded.
    /// </summary>
    public void HandleInterstitialClosed(object? sender, EventArgs args) => reqinterstitial();

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) { }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) { }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailure args)
    {
        // Set before the report; no new load is started here.
        ada_video = false;
        AdLookup.RewardManager(World).video_tidak_ada();
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) { }

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) { }

    public void HandleRewardBasedVideoRewarded(object? sender, AdReward args)
    {
        // Must be set before the close event arrives. Reward then close gives one reward(), no
        // gagal() and two load requests.
        rewarded = true;
        AdLookup.RewardManager(World).reward();
        reqvideoreward();
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        if (!rewarded) AdLookup.RewardManager(World).gagal();
        reqvideoreward();
        // Reset only after the test above, so the next video starts unrewarded.
        rewarded = false;
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args)
    {
        // Leaves the flag alone, since the close event still has to read and clear it.
        if (!rewarded) AdLookup.RewardManager(World).gagal();
        reqvideoreward();
    }
}
