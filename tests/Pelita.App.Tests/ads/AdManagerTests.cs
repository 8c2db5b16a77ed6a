/*
 * Drives the ad manager through simulated frames and checks what it asks of the ad network and
 * which flags it leaves behind. Each test builds a scene around the manager, runs one frame to let
 * it start or Settle frames to let loads come in, then calls its methods or raises ad events.
 * Results are read from the simulator's call record, the ad states, the preferences and the log.
 * Timing matters throughout: loads take half a second, and ad events take effect only when a frame
 * runs, so most tests step a frame between an action and its check.
 */
using Pelita.App.Ads;
using Pelita.App.Tests.Support;
using Pelita.Platform.Ads;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Ads.AdScenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Ads;

public class AdManagerTests
{
    [Fact]
    public void On_its_first_frame_the_manager_keeps_itself_initialises_the_network_and_loads_an_interstitial_and_a_video()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Scene("other", () => []);
        t.Frames(1);
        var calls = t.Ads.Calls;
        // Initialisation has to be the very first call; the ads are created and loaded only after
        // it.
        Assert.Equal(("initialize", AppId), (calls[0].Operation, calls[0].UnitId));
        Assert.Equal([("sharedRewardedVideo", (AdKind?)AdKind.RewardedVideo), ("create", AdKind.Interstitial), ("load", AdKind.Interstitial), ("load", AdKind.RewardedVideo)],
            calls.Skip(1).Select(c => (c.Operation, c.Kind)));
        // Banners are not part of start-up: none exists until reqbanner is called.
        Assert.Null(t.Ads.LastBanner);

        // The other scene is empty, so finding the same manager instance afterwards proves that it
        // outlived the scene it came from. The extra frames also let both loads finish across the
        // change.
        t.World.LoadScene("other");
        t.Frames(Settle);
        Assert.Same(m, t.World.Find(AdNames.Manager)?.GetComponent<myads>());
        Assert.Equal(AdState.Loaded, t.Ads.State(AdKind.Interstitial));
        Assert.Equal(AdState.Loaded, t.Ads.State(AdKind.RewardedVideo));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Test_mode_sends_the_test_units_and_devices_without_the_child_directed_tag_and_both_modes_say_kids(bool testAds)
    {
        myads m = null!;
        var t = Start(() => [Manager(out m, testAds)]);
        t.Frames(1);
        // The interstitial and video requests were already sent by the first frame; only the
        // banner has to be asked for here, so that all three kinds have a request to inspect.
        m.reqbanner();
        string[] devices = testAds ? ["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"] : [];
        foreach (var (kind, unit, testUnit) in new[]
                 {
                     (AdKind.Banner, BannerUnit, TestAdUnits.Banner),
                     (AdKind.Interstitial, InterstitialUnit, TestAdUnits.Interstitial),
                     (AdKind.RewardedVideo, VideoUnit, TestAdUnits.RewardedVideo),
                 })
        {
            var request = t.Ads.LastRequest(kind);
            Assert.Equal(devices, request.TestDevices);
            // Three outcomes matter here: live mode sends true, while test mode leaves the tag
            // unset (null) and does not send false.
            Assert.Equal(testAds ? null : true, request.ChildDirected);
            Assert.Equal(["kids"], request.Keywords);
            Assert.Contains(t.Ads.Requests, r => r.Kind == kind && r.UnitId == (testAds ? testUnit : unit));
        }
    }

    [Theory]
    [InlineData("tengah", "SMART_BANNER", AdPosition.Center, 0, 0, true)]
    [InlineData("atas", "SIZE_320X50", AdPosition.Top, 320, 50, false)]
    [InlineData("bawahkanan", "SIZE_300X250", AdPosition.BottomRight, 300, 250, false)]
    [InlineData("ataskiri", "SIZE_468X60", AdPosition.TopLeft, 468, 60, false)]
    [InlineData("bawahkiri", "SIZE_728X90", AdPosition.BottomLeft, 728, 90, false)]
    public void A_banner_request_creates_a_hidden_banner_at_the_named_position_and_size(string position, string size, AdPosition at, int w, int h, bool smart)
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(1);
        m.posisibaner = position;
        m.sizebaner = size;
        // Both names must be set before this call, because the manager reads its fields at the
        // moment of the request.
        var banner = LoadedBanner(t, m);
        Assert.Equal(at, banner.Position);
        Assert.Equal(new AdSize(w, h, smart), banner.Size);
        Assert.Equal(BannerUnit, banner.UnitId);
        Assert.Equal(AdState.Loaded, banner.State);
        // Loading sets this flag but leaves the banner hidden: its state is Loaded, not Shown.
        Assert.True(m.onloadedbanner);
    }

    /// <summary>
    /// Names must match exactly. A capital letter, a trailing space, an empty name or the number of
    /// an enum value all count as unknown, and one bad name is enough even when the other is good.
    /// </summary>
    [Theory]
    [InlineData("Tengah", "SMART_BANNER")]
    [InlineData("", "SMART_BANNER")]
    [InlineData("7", "SMART_BANNER")]
    [InlineData("tengah ", "SMART_BANNER")]
    [InlineData("tengah", "smart_banner")]
    [InlineData("tengah", "5")]
    [InlineData("tengah", "")]
    public void A_name_outside_the_tables_creates_no_banner_but_destroys_the_one_before(string position, string size)
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(1);
        var first = LoadedBanner(t, m);
        m.showbanner();
        m.posisibaner = position;
        m.sizebaner = size;
        // The old banner is destroyed before the names are looked up. An unknown name therefore
        // leaves no banner at all: LastBanner is still the first one, and the create count stays
        // at 1.
        m.reqbanner();
        Assert.True(first.Destroyed);
        Assert.Same(first, t.Ads.LastBanner);
        Assert.Equal(1, t.Ads.Calls(AdKind.Banner, "create"));
        t.Frames(Settle);
        m.showbanner();
        Assert.Equal(AdState.None, t.Ads.State(AdKind.Banner));
    }

    [Fact]
    public void A_banner_shown_before_it_has_loaded_does_not_appear_until_a_show_after_loading()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(1);
        m.reqbanner();
        // This show comes too early and is not remembered. After the load the banner is merely
        // Loaded, and it takes the second show to display it, which also clears onloadedbanner.
        m.showbanner();
        t.Frames(Settle);
        Assert.Equal(AdState.Loaded, t.Ads.State(AdKind.Banner));
        m.showbanner();
        Assert.Equal(AdState.Shown, t.Ads.State(AdKind.Banner));
        Assert.False(m.onloadedbanner);
    }

    [Fact]
    public void After_two_requests_in_a_row_a_show_asks_for_the_second_banner_at_once_and_it_appears_when_loaded()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(1);
        LoadedBanner(t, m);
        m.reqbanner();
        var second = t.Ads.LastBanner!;
        // Unlike the case above, an earlier banner has already loaded, so this show reaches the
        // network although the second banner is still loading. The state is None for now, and the
        // simulator displays the banner when its load completes, with no further show.
        m.showbanner();
        Assert.Equal(1, t.Ads.Calls(AdKind.Banner, "show"));
        Assert.Equal(AdState.None, t.Ads.State(AdKind.Banner));
        t.Frames(Settle);
        Assert.Equal(AdState.Shown, second.State);
    }

    [Fact]
    public void Destroying_without_a_banner_does_nothing_and_a_later_show_clears_the_flag_and_shows_nothing()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(1);
        int calls = t.Ads.Calls.Count;
        // With no banner to act on, the call must neither reach the network nor set destroy.
        // Otherwise the flag would be waiting for the next banner that opens.
        m.destroybanner();
        Assert.False(m.destroy);
        Assert.Equal(calls, t.Ads.Calls.Count);

        var banner = LoadedBanner(t, m);
        m.showbanner();
        m.destroybanner();
        Assert.True(m.destroy);
        Assert.True(banner.Destroyed);
        // A show resets destroy even though the banner is gone. It does not bring the banner back;
        // that takes a new request.
        m.showbanner();
        Assert.False(m.destroy);
        Assert.Equal(AdState.None, t.Ads.State(AdKind.Banner));
    }

    [Fact]
    public void While_destroy_is_set_a_banner_that_opens_is_destroyed()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(1);
        LoadedBanner(t, m);
        m.destroybanner();
        // A new request does not reset destroy, as the next assert shows; only a show does. The
        // new banner is therefore still doomed once it reports that it has opened.
        var next = LoadedBanner(t, m);
        Assert.True(m.destroy);
        next.Raise(AdEvent.Opening);
        t.Frames(1);
        Assert.True(next.Destroyed);
    }

    [Fact]
    public void A_reward_interstitial_with_none_ready_shows_nothing_marks_nothing_and_loads_another()
    {
        myads m = null!;
        // A fill of 0 makes every load fail, so no interstitial is ready however long the test
        // waits.
        var t = Start(() => [Manager(out m)], new AdSettings { Fill = 0 });
        t.Frames(Settle);
        m.showinterstitialreward();
        Assert.Equal(0, t.Ads.Calls(AdKind.Interstitial, "show"));
        Assert.False(t.World.Services.Prefs.HasKey(AdNames.RewardMark));
        // One create and one load come from the first frame, the second pair from the reward call
        // finding nothing ready.
        Assert.Equal(2, t.Ads.Calls(AdKind.Interstitial, "create"));
        Assert.Equal(2, t.Ads.Calls(AdKind.Interstitial, "load"));
    }

    [Fact]
    public void A_reward_interstitial_that_is_ready_is_shown_and_marked()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(Settle);
        m.showinterstitialreward();
        Assert.Equal(AdState.Shown, t.Ads.State(AdKind.Interstitial));
        // The mark is written along with the show. In the case above, where nothing was shown, the
        // key does not even exist.
        Assert.Equal(1, t.World.Services.Prefs.GetInt(AdNames.RewardMark));
    }

    [Fact]
    public void Closing_a_shown_interstitial_starts_loading_the_next()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(Settle);
        var first = t.Ads.LastInterstitial!;
        m.showinterstitial();
        Assert.Same(first, t.Ads.Covering);
        t.Frames(1);
        first.Close();
        // The close is handled on this frame. The manager then destroys the used interstitial and
        // creates another, which is still loading at this point and needs the Settle frames below
        // to be ready.
        t.Frames(1);
        Assert.True(first.Destroyed);
        Assert.NotSame(first, t.Ads.LastInterstitial);
        Assert.True(t.Ads.LastInterstitial!.Loading);
        t.Frames(Settle);
        Assert.Equal(AdState.Loaded, t.Ads.State(AdKind.Interstitial));
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_is_not_shown_and_no_request_is_made()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        // One frame is far shorter than the load time, so the interstitial exists but is not
        // ready. Unlike showinterstitialreward, the plain show leaves it at that and creates no
        // replacement.
        t.Frames(1);
        m.showinterstitial();
        Assert.Equal(0, t.Ads.Calls(AdKind.Interstitial, "show"));
        Assert.Equal(1, t.Ads.Calls(AdKind.Interstitial, "create"));
    }

    [Fact]
    public void One_failed_video_load_leaves_no_video_for_the_rest_of_the_run()
    {
        myads m = null!;
        // With this fill the first video load fails and the second succeeds.
        var t = Start(() => [Manager(out m), Rewards(out _, out _, out _)], new AdSettings { Fill = 0.5 });
        t.Frames(Settle);
        Assert.False(m.ada_video);
        m.reqvideoreward();
        t.Frames(Settle);
        Assert.Equal(AdState.Loaded, t.Ads.State(AdKind.RewardedVideo));
        // The network holds a loaded video, yet ada_video stays false. The failure cleared it and
        // a later successful load does not set it again, so the two can disagree.
        Assert.False(m.ada_video);
    }

    [Fact]
    public void Asking_for_a_video_before_one_has_loaded_writes_the_line_and_starts_no_load()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(1);
        m.showvideoreward();
        Assert.Contains("Reward based video ad is not ready yet", t.World.Log.AppLines);
        // The single load is the one from the first frame; asking too early only writes the line.
        Assert.Equal(1, t.Ads.Calls(AdKind.RewardedVideo, "load"));
        Assert.Equal(0, t.Ads.Calls(AdKind.RewardedVideo, "show"));
    }

    [Fact]
    public void Calls_before_the_first_frame_go_to_the_network_and_the_first_frame_replaces_that_interstitial()
    {
        myads m = null!;
        // The request trigger fires as its object becomes active, before the manager's first
        // frame. That is why the first recorded call is a create and not the initialisation.
        var t = Start(() => [Manager(out m), Obj("early", new inters_req { onload = true })]);
        Assert.Equal("create", t.Ads.Calls[0].Operation);
        m.showinterstitial();
        m.showvideoreward();
        m.reqvideoreward();
        t.Frames(1);
        var early = t.Ads.Calls[0];
        Assert.Equal((AdKind?)AdKind.Interstitial, early.Kind);
        // Ad 1 is the interstitial made by the early trigger. The first frame destroys it and puts
        // ad 2 in its place, so that only one is held.
        Assert.Contains(t.Ads.Calls, c => c is { Kind: AdKind.Interstitial, Ad: 1, Operation: "destroy" });
        Assert.Equal(2, t.Ads.LastInterstitial!.Number);
        // The early reqvideoreward adds nothing: the total is the one load that the first frame
        // makes anyway. The early showvideoreward does not write its "not ready" line either.
        Assert.Equal(1, t.Ads.Calls(AdKind.RewardedVideo, "load"));
        Assert.Empty(t.World.Log.AppLines);
    }

    [Fact]
    public void A_video_watched_to_its_reward_pauses_ads_takes_the_banner_down_and_loads_twice()
    {
        myads m = null!;
        SceneObject thanks = null!, failed = null!;
        var t = Start(() => [Manager(out m), Rewards(out _, out thanks, out failed)]);
        t.Frames(1);
        // The frames spent loading the banner are also enough for the video to load, so it can be
        // shown below.
        LoadedBanner(t, m);
        m.showbanner();
        m.showvideoreward();
        t.Frames(1);
        t.Ads.Video.Watch();
        t.Frames(1);
        Assert.True(thanks.ActiveSelf);
        Assert.Equal(1, t.World.Services.Prefs.GetInt(AdNames.PauseFlag));
        Assert.Equal(AdState.None, t.Ads.State(AdKind.Banner));
        Assert.True(m.rewarded);
        // Because rewarded is still set, this close counts as a success: gagal is not called, and
        // the flag is reset for the next video.
        t.Ads.Video.Close();
        t.Frames(1);
        Assert.False(m.rewarded);
        Assert.False(failed.ActiveSelf);
        // One load from the first frame and two more from the watched video make three.
        Assert.Equal(3, t.Ads.Calls(AdKind.RewardedVideo, "load"));
    }

    [Fact]
    public void A_video_closed_without_its_reward_calls_gagal_and_leaving_before_the_reward_calls_it_too()
    {
        myads m = null!;
        SceneObject thanks = null!, failed = null!;
        var t = Start(() => [Manager(out m), Rewards(out _, out thanks, out failed)]);
        t.Frames(Settle);
        m.showvideoreward();
        t.Frames(1);
        // Following the ad takes the user out of the app. With no reward earned yet, that alone
        // already brings up the failure panel.
        t.World.Services.Urls.Open(t.Ads.Video.Follow());
        t.Frames(1);
        Assert.True(failed.ActiveSelf);
        // Hidden by hand, so that its return below can only come from the close.
        failed.SetActive(false);
        t.Ads.Video.Close();
        t.Frames(1);
        Assert.True(failed.ActiveSelf);
        Assert.False(thanks.ActiveSelf);
        Assert.Equal(0, t.World.Services.Prefs.GetInt(AdNames.PauseFlag));
        Assert.Equal(3, t.Ads.Calls(AdKind.RewardedVideo, "load"));
    }

    [Fact]
    public void Events_raised_on_another_thread_are_handled_on_the_frame_thread_in_the_order_raised()
    {
        myads m = null!;
        SceneObject failed = null!;
        var t = Start(() => [Manager(out m), Rewards(out _, out _, out failed)]);
        t.Frames(1);
        var handledOn = new List<int>();
        t.Ads.Video.Rewarded += (_, _) => handledOn.Add(Environment.CurrentManagedThreadId);
        t.Ads.Video.Closed += (_, _) => handledOn.Add(Environment.CurrentManagedThreadId);
        var raiser = new Thread(() =>
        {
            // The order is the point: the reward must be handled first for the close to see
            // rewarded set.
            t.Ads.Video.Raise(AdEvent.Rewarded);
            t.Ads.Video.Raise(AdEvent.Closed);
        });
        raiser.Start();
        // Joining makes sure both events have been raised before any frame runs. The two asserts
        // below then show that raising alone handles nothing, since the events wait for the next
        // frame.
        raiser.Join();
        Assert.False(m.rewarded);
        Assert.Empty(handledOn);
        t.Frames(1);
        // Reversed, the close would come without a reward and call gagal.
        Assert.False(failed.ActiveSelf);
        Assert.Equal(1, t.World.Services.Prefs.GetInt(AdNames.PauseFlag));
        Assert.Equal([Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId], handledOn);
    }

    // rewarded and ada_video before the event; the loads it starts, rewarded and ada_video after,
    // and whether it failed at the lookup. The last row needs no lookup, and finishes.
    [Theory]
    [InlineData(AdEvent.Rewarded, false, true, 0, true, true, true)]
    [InlineData(AdEvent.Closed, false, true, 0, false, true, true)]
    [InlineData(AdEvent.LeftApplication, false, true, 0, false, true, true)]
    [InlineData(AdEvent.FailedToLoad, false, true, 0, false, false, true)]
    [InlineData(AdEvent.Closed, true, false, 1, true, false, true)]
    [InlineData(AdEvent.Closed, true, true, 1, false, true, false)]
    public void Without_a_reward_manager_a_video_event_ends_at_the_lookup(AdEvent e, bool rewardedBefore, bool adaBefore, int loads, bool rewardedAfter, bool adaAfter, bool failed)
    {
        myads m = null!;
        var t = Start(() => [Manager(out m)]);
        t.Frames(Settle);
        // The fields are set directly to put the manager in the row's starting state, without
        // playing a whole video to get there.
        m.rewarded = rewardedBefore;
        m.ada_video = adaBefore;
        int before = t.Ads.Calls(AdKind.RewardedVideo, "load");
        t.Ads.Video.Raise(e);
        t.Frames(1);
        Assert.Equal(before + loads, t.Ads.Calls(AdKind.RewardedVideo, "load"));
        Assert.Equal(rewardedAfter, m.rewarded);
        Assert.Equal(adaAfter, m.ada_video);
        // The pause is never written here, not even for Rewarded, because granting it is the work
        // of reward_manager, which this scene does not have.
        Assert.Equal(0, t.World.Services.Prefs.GetInt(AdNames.PauseFlag));
        Assert.Equal(failed, t.World.Log.EngineLines.Any(l => l.Contains("\"reward_manager\"")));
    }
}
