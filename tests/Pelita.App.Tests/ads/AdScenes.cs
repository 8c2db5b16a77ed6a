using Pelita.App.Ads;
using Pelita.App.Tests.Support;
using Pelita.Platform.Ads;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Ads;

/// <summary>A clock the test sets by hand.</summary>
public sealed class TestClock(DateTime utc) : IClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}

/// <summary>The objects the ad tests build their scenes from, and ways to read what the network saw.</summary>
public static class AdScenes
{
    public const string AppId = "app-pelita";
    public const string BannerUnit = "unit-banner";
    public const string InterstitialUnit = "unit-interstitial";
    public const string VideoUnit = "unit-video";

    /// <summary>Enough frames for any load of the default latency (0.5 s) to come in.</summary>
    public const int Settle = 40;

    /// <summary>"myads" with the manager and the countdown.</summary>
    public static SceneObject Manager(out myads manager, bool testAds = false) =>
        Obj(AdNames.Manager, manager = new myads
        {
            AndroAppId = AppId,
            AndroBannerId = BannerUnit,
            AndroIntersId = InterstitialUnit,
            AndroVideoId = VideoUnit,
            posisibaner = "bawah",
            sizebaner = "SIZE_320X50",
            testAds = testAds,
        }, new timer_ads_remover());

    /// <summary>"reward_manager" with its two panels, both inactive, as children.</summary>
    public static SceneObject Rewards(out reward_manager rewards, out SceneObject thanks, out SceneObject failed)
    {
        thanks = new SceneObject("terima_kasih");
        failed = new SceneObject("gagal");
        thanks.SetActive(false);
        failed.SetActive(false);
        rewards = new reward_manager { reward_obj = thanks, gagal_obj = failed };
        return With(Obj(AdNames.RewardManager, rewards), thanks, failed);
    }

    public static ShellWorld Start(Func<IEnumerable<SceneObject>> build, AdSettings? ads = null) =>
        new ShellWorld(ads: ads).Scene("s", build).Start("s");

    /// <summary>How many calls of that operation the app made on ads of that kind.</summary>
    public static int Calls(this AdSimulator ads, AdKind kind, string operation)
    {
        int n = 0;
        foreach (var c in ads.Calls) if (c.Kind == kind && c.Operation == operation) n++;
        return n;
    }

    public static AdRequest LastRequest(this AdSimulator ads, AdKind kind)
    {
        for (int i = ads.Requests.Count - 1; i >= 0; i--)
            if (ads.Requests[i].Kind == kind) return ads.Requests[i].Request!;
        throw new InvalidOperationException($"no {kind} request");
    }

    /// <summary>Sets the manager's names and requests a banner, then lets it load.</summary>
    public static SimulatedBanner LoadedBanner(ShellWorld t, myads manager)
    {
        manager.reqbanner();
        t.Frames(Settle);
        return t.Ads.LastBanner!;
    }
}
