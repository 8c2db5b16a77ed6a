/*
 * Drives the simulated ad network through a headless host and checks when its events arrive, on
 * which thread and in what order. Each test gets a fresh host and simulator from Network, asks for
 * ads, and then steps frames, because events raised on an ad wait until a frame hands them to the
 * handlers. Latency is counted in game time, so stepping the host is what makes a load come due.
 * The state and the covering ad are read back from the simulator itself.
 */
using Pelita.Platform.Ads;
using Pelita.Platform.Automation;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Platform.Tests.Ads;

public class AdSimulatorTests
{
    private static readonly AdRequest Request = new AdRequest.Builder().AddKeyword("kids").Build();

    /// <summary>
    /// The host runs an empty scene, since only its frames and clock matter here. The simulator has
    /// to come from the same services the host was built with, or stepping the host would not drive
    /// it.
    /// </summary>
    private static (HeadlessHost Host, AdSimulator Ads) Network(AdSettings? settings = null)
    {
        var services = new ServicesBuilder().Ads(settings ?? AdSettings.Default).Build();
        var host = new HeadlessHost(new CodeSceneSource().Add("s", () => []), services);
        Assert.True(host.Start("s"));
        return (host, (AdSimulator)services.Ads);
    }

    [Fact]
    public void Ten_thousand_events_raised_on_four_threads_in_one_frame_are_all_handled_on_the_frame_thread_each_thread_in_its_order()
    {
        // Each event carries its sequence number as the failure message, so the handler can record
        // which banner, which event and which thread it ran on.
        const int threads = 4, each = 2_500;
        var (host, ads) = Network();
        var handled = new List<(int Banner, int Sequence, int Thread)>();
        var banners = new SimulatedBanner[threads];
        for (int i = 0; i < threads; i++)
        {
            var banner = banners[i] = (SimulatedBanner)ads.CreateBanner("unit", AdSize.Banner, AdPosition.Top);
            // The handler needs its own copy: a for loop has one i for all its turns, and by the
            // time the events are handled it would read 4 for every banner.
            int n = i;
            banner.FailedToLoad += (_, failure) => handled.Add((n, int.Parse(failure.Message), Environment.CurrentManagedThreadId));
        }
        // The barrier holds the threads until all four are ready, so that their raising overlaps
        // instead of running one after another.
        using var start = new Barrier(threads);
        var raisers = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            var banner = banners[i];
            raisers[i] = new Thread(() =>
            {
                start.SignalAndWait();
                for (int k = 0; k < each; k++) banner.Raise(AdEvent.FailedToLoad, k.ToString());
            });
            raisers[i].Start();
        }
        foreach (var r in raisers) r.Join();
        // The threads have finished and still nothing is handled: raising only queues. The plain
        // list needs no lock for the same reason, as the handlers run inside Step on this thread.
        Assert.Empty(handled);

        host.Step();
        Assert.Equal(threads * each, handled.Count);
        Assert.All(handled, h => Assert.Equal(Environment.CurrentManagedThreadId, h.Thread));
        // Order is promised within one thread only; events of different threads may be mixed in
        // any way.
        for (int i = 0; i < threads; i++)
            Assert.Equal(Enumerable.Range(0, each), handled.Where(h => h.Banner == i).Select(h => h.Sequence));
        Assert.True(handled.Select(h => h.Banner).Distinct().Count() == threads);
    }

    /// <summary>
    /// At 0 the load may still take until the next frame, which the range below allows for.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.2)]
    [InlineData(0)]
    public void A_load_comes_in_on_the_first_frame_at_which_its_latency_in_game_time_has_passed(double latency)
    {
        var (host, ads) = Network(new AdSettings { Latency = latency });
        host.Step();
        double asked = host.World.Time.Total;
        var interstitial = ads.CreateInterstitial("unit");
        double? loadedAt = null;
        interstitial.Loaded += (_, _) => loadedAt = host.World.Time.Total;
        interstitial.Load(Request);
        for (int i = 0; i < 100 && loadedAt is null; i++) host.Step();
        Assert.NotNull(loadedAt);
        // The load must not be early and may be at most one frame late; the 1e-6 absorbs rounding
        // in the summed frame times.
        Assert.InRange(loadedAt.Value, asked + latency, asked + latency + HeadlessHost.FrameStep + 1e-6);
        Assert.True(interstitial.IsLoaded());
    }

    /// <summary>
    /// Load n fills when n times the share passes a new whole number. At 0.75 the products are
    /// 0.75, 1.5, 2.25 and 3, so the first load fails and the next three fill: FLLL.
    /// </summary>
    [Theory]
    [InlineData(1.0, "LLLLLLLL")]
    [InlineData(0.0, "FFFFFFFF")]
    [InlineData(0.5, "FLFLFLFL")]
    [InlineData(0.25, "FFFLFFFL")]
    [InlineData(0.75, "FLLLFLLL")]
    public void Loads_fill_at_the_configured_share_spread_evenly_and_counted_per_kind(double fill, string outcomes)
    {
        var (host, ads) = Network(new AdSettings { Fill = fill, Latency = 0 });
        var seen = "";
        var video = ads.SharedRewardedVideo();
        video.Loaded += (_, _) => seen += "L";
        video.FailedToLoad += (_, _) => seen += "F";
        foreach (char _ in outcomes)
        {
            // The interstitial load is there to disturb the count. If both kinds shared one, the
            // video would take each second turn and a share of 0.5 would give it only L.
            ads.CreateInterstitial("other").Load(Request);
            video.Load(Request, "unit");
            host.Step();
        }
        Assert.Equal(outcomes, seen);
    }

    [Fact]
    public void A_destroyed_ad_gets_no_more_events_and_counts_as_nothing()
    {
        var (host, ads) = Network();
        var banner = ads.CreateBanner("unit", AdSize.Banner, AdPosition.Bottom);
        int events = 0;
        banner.Loaded += (_, _) => events++;
        banner.Load(Request);
        // Destroyed while the load is still under way; the 60 frames that follow give a late event
        // time to show up.
        banner.Destroy();
        host.Run(60);
        Assert.Equal(0, events);
        Assert.Equal(AdState.None, ads.State(AdKind.Banner));
    }

    [Fact]
    public void A_new_banner_shows_once_loaded_unless_hidden_and_hiding_and_showing_move_it_between_shown_and_loaded()
    {
        var (host, ads) = Network();
        var banner = (SimulatedBanner)ads.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Center);
        banner.Load(Request);
        // A load under way is not a state of its own: State stays None and only Loading tells it
        // apart from an idle banner.
        Assert.Equal(AdState.None, banner.State);
        Assert.True(banner.Loading);
        host.Run(40);
        Assert.Equal(AdState.Shown, ads.State(AdKind.Banner));
        banner.Hide();
        Assert.Equal(AdState.Loaded, ads.State(AdKind.Banner));
        banner.Show();
        Assert.Same(banner, ads.ShownBanner());
    }

    [Fact]
    public void A_shown_interstitial_covers_the_screen_until_closed_and_is_then_used_up()
    {
        var (host, ads) = Network();
        var interstitial = (SimulatedInterstitial)ads.CreateInterstitial("unit");
        var seen = new List<string>();
        interstitial.Opening += (_, _) => seen.Add("opening");
        interstitial.LeftApplication += (_, _) => seen.Add("left");
        interstitial.Closed += (_, _) => seen.Add("closed");
        interstitial.Load(Request);
        // Closing is refused while the interstitial is not on the screen.
        Assert.Throws<InvalidOperationException>(interstitial.Close);
        host.Run(40);
        interstitial.Show();
        Assert.Same(interstitial, ads.Covering);
        // Showing spends the loaded ad at once, not when it is closed.
        Assert.False(interstitial.IsLoaded());
        Assert.Equal(AdSimulator.SampleLink, interstitial.Follow());
        interstitial.Close();
        host.Step();
        Assert.Null(ads.Covering);
        Assert.Equal(["opening", "left", "closed"], seen);
        Assert.Equal(AdState.None, ads.State(AdKind.Interstitial));
    }

    [Fact]
    public void The_rewarded_video_is_one_object_that_covers_while_shown_and_rewards_once_per_viewing()
    {
        var (host, ads) = Network();
        var video = ads.SharedRewardedVideo();
        Assert.Same(video, ads.SharedRewardedVideo());
        var seen = new List<string>();
        video.Opening += (_, _) => seen.Add("opening");
        video.Started += (_, _) => seen.Add("started");
        video.Rewarded += (_, reward) => seen.Add($"rewarded {reward.Amount}");
        video.Closed += (_, _) => seen.Add("closed");
        // Showing before anything is loaded does nothing: no cover, and no "opening" in the list
        // compared at the end.
        video.Show();
        Assert.Null(ads.Covering);
        video.Load(Request, "unit-video");
        host.Run(40);
        video.Show();
        Assert.Same(video, ads.Covering);
        ads.Video.Watch();
        // A second Watch in the same viewing throws, so the reward cannot be given twice.
        Assert.Throws<InvalidOperationException>(ads.Video.Watch);
        ads.Video.Close();
        host.Step();
        Assert.Equal(["opening", "started", "rewarded 1", "closed"], seen);
        Assert.Equal("unit-video", ads.Video.UnitId);
        Assert.Equal(AdState.None, ads.State(AdKind.RewardedVideo));
    }

    [Fact]
    public void Out_of_lockstep_events_still_come_in_on_the_frame_thread_in_order()
    {
        var (host, ads) = Network(new AdSettings { Latency = 0, Lockstep = false });
        var seen = new List<(int, int)>();
        var video = ads.Video;
        video.Loaded += (_, _) => seen.Add((1, Environment.CurrentManagedThreadId));
        video.FailedToLoad += (_, _) => seen.Add((2, Environment.CurrentManagedThreadId));
        video.Load(Request, "unit");
        // Raised after Load but expected first: this event is queued directly, while the load's
        // result has to come back from the network.
        video.Raise(AdEvent.FailedToLoad);
        // Without lockstep a frame does not wait for the network, so the loop gives it real time,
        // 1 ms a turn, and gives up after 5,000 turns.
        for (int i = 0; i < 5_000 && seen.Count < 2; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        int me = Environment.CurrentManagedThreadId;
        Assert.Equal([(2, me), (1, me)], seen);
    }

    [Fact]
    public void The_records_keep_to_their_limit_on_a_long_run()
    {
        var (_, ads) = Network();
        var video = ads.SharedRewardedVideo();
        for (int i = 0; i < AdSimulator.RecordLimit * 3; i++) video.IsLoaded();
        // The lower bound shows that trimming drops old records in part and keeps at least half
        // the limit, instead of emptying the list.
        Assert.InRange(ads.Calls.Count, AdSimulator.RecordLimit / 2, AdSimulator.RecordLimit);
    }
}
