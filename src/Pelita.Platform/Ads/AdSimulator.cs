using Pelita.Platform.Frame;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Ads;

/// <summary>
/// The ad network of our own: everything in process, nothing reaches the internet. Loads take
/// <see cref="AdSettings.Latency"/> seconds of game time and fill at <see cref="AdSettings.Fill"/>;
/// the user's actions on an ad (watch, close, follow) come from the window or a script.
///
/// Events are raised from a worker thread, as a real network's are, and reach the frame thread
/// through the world's inbox in the order raised. The world hands the network the game time before
/// each inbox drain; in lockstep the hand-over waits until the worker has posted everything due,
/// so an event due in a frame is handled in that frame on every run.
///
/// Every call the app makes, every request and every delivered event is recorded (the oldest half
/// goes once <see cref="RecordLimit"/> is reached) for tests and the automation dump.
/// </summary>
public sealed class AdSimulator : IAdNetwork, IInboxFeeder, IThreadPoolWorkItem
{
    public const string SampleLink = "https://iklan.example.org/contoh";
    public const int RecordLimit = 10_000;
    internal const string NoFill = "no fill";

    private readonly object gate = new();
    // Room for the records of a long session from the start: a list that doubles while frames
    // run would allocate in a frame that is otherwise steady.
    private const int RecordRoom = 1_024;
    private readonly List<Due> schedule = new(RecordRoom);
    private readonly List<AdCall> calls = new(RecordRoom);
    private readonly List<AdCall> requests = new(RecordRoom);
    private readonly List<AdDelivery> events = new(RecordRoom);
    private readonly List<SimulatedAd> live = [];
    private readonly List<SimulatedAd> covering = [];
    private readonly int[] loadsMade = new int[3];
    private World? world;
    private FrameInbox? inbox;
    private double handedOver;
    private long sequence;
    private bool pumping;
    private int banners;
    private int interstitials;

    public AdSimulator(AdSettings? settings = null)
    {
        Settings = settings ?? AdSettings.Default;
        Video = new SimulatedRewardedVideo(this);
    }

    public AdSettings Settings { get; }

    /// <summary>The app id given at initialisation; null before it.</summary>
    public string? AppId { get; private set; }

    public IReadOnlyList<AdCall> Calls => calls;

    /// <summary>The loads, with their requests, oldest first.</summary>
    public IReadOnlyList<AdCall> Requests => requests;

    public IReadOnlyList<AdDelivery> Events => events;

    public SimulatedBanner? LastBanner { get; private set; }
    public SimulatedInterstitial? LastInterstitial { get; private set; }
    public SimulatedRewardedVideo Video { get; }

    /// <summary>The ad that covers the screen, the one shown last in front; null when none does.</summary>
    public SimulatedAd? Covering => covering.Count == 0 ? null : covering[^1];

    internal double Now => world?.Time.Total ?? handedOver;

    /// <summary>What the user sees of a kind: a banner or interstitial that is not destroyed, or the video.</summary>
    public AdState State(AdKind kind)
    {
        if (kind == AdKind.RewardedVideo) return Video.State;
        var best = AdState.None;
        foreach (var ad in live)
            if (ad.Kind == kind && ad.State > best) best = ad.State;
        return best;
    }

    /// <summary>The banner on screen, if any.</summary>
    public SimulatedBanner? ShownBanner()
    {
        foreach (var ad in live)
            if (ad is SimulatedBanner { State: AdState.Shown } b) return b;
        return null;
    }

    // The app's calls ------------------------------------------------------------------------

    public void Connect(World world)
    {
        inbox?.RemoveFeeder(this);
        this.world = world;
        inbox = world.Inbox;
        inbox.AddFeeder(this);
    }

    public void Initialize(string appId)
    {
        Record(null, "initialize", appId);
        AppId = appId;
    }

    public IRewardedVideoAd SharedRewardedVideo()
    {
        Record(Video, "sharedRewardedVideo", "");
        return Video;
    }

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new SimulatedBanner(this, ++banners, unitId, size, position);
        Record(banner, "create", unitId);
        live.Add(banner);
        LastBanner = banner;
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var interstitial = new SimulatedInterstitial(this, ++interstitials, unitId);
        Record(interstitial, "create", unitId);
        live.Add(interstitial);
        LastInterstitial = interstitial;
        return interstitial;
    }

    // The network's side ---------------------------------------------------------------------

    public void HandOver(double gameTime)
    {
        lock (gate)
        {
            handedOver = gameTime;
            if (!pumping)
            {
                if (schedule.Count == 0 || schedule[0].At > gameTime) return;
                pumping = true;
                // The simulator is its own work item (one is queued at a time): waking the worker
                // allocates nothing on the frame thread.
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            }
            // A monitor wait, not an event's: that would make its lock object on the first wait.
            if (Settings.Lockstep)
                while (pumping) Monitor.Wait(gate);
        }
    }

    // The worker: raises what is due by the time last handed over, oldest first.
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Due next;
            lock (gate)
            {
                if (schedule.Count == 0 || schedule[0].At > handedOver)
                {
                    pumping = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                next = schedule[0];
                schedule.RemoveAt(0);
            }
            next.Ad.Raise(next.Event);
        }
    }

    internal void Post(SimulatedAd ad, AdEvent e, string? message)
    {
        var target = inbox ?? throw new InvalidOperationException("the ad network is not connected to a world");
        target.Post(() => ad.Deliver(e, message));
    }

    /// <summary>Decides a load's outcome now (evenly spread fills, per kind) and has it raised after the latency.</summary>
    internal void ScheduleLoad(SimulatedAd ad)
    {
        int k = ++loadsMade[(int)ad.Kind];
        double fill = Settings.Fill;
        bool filled = Math.Floor(k * fill + 1e-9) > Math.Floor((k - 1) * fill + 1e-9);
        Schedule(ad, filled ? AdEvent.Loaded : AdEvent.FailedToLoad, Settings.Latency);
    }

    internal void Schedule(SimulatedAd ad, AdEvent e, double delay)
    {
        lock (gate)
        {
            var due = new Due(Now + delay, sequence++, ad, e);
            int i = schedule.Count;
            while (i > 0 && schedule[i - 1].At > due.At) i--;
            schedule.Insert(i, due);
        }
    }

    internal void Record(SimulatedAd? ad, string operation, string unitId, AdRequest? request = null)
    {
        var call = new AdCall(ad?.Kind, ad?.Number ?? 0, operation, unitId, request);
        Add(calls, call);
        if (request is not null) Add(requests, call);
    }

    internal void Delivered(SimulatedAd ad, AdEvent e) => Add(events, new AdDelivery(ad.Kind, ad.Number, e));

    internal void Retire(SimulatedAd ad) => live.Remove(ad);

    /// <summary>A covering ad went up or down.</summary>
    internal void Cover(SimulatedAd ad, bool on)
    {
        if (on) covering.Add(ad);
        else covering.Remove(ad);
        // A covering ad takes the pointer from the whole scene, UI and world alike.
        if (on) world?.Ui.Cover(ad);
        else world?.Ui.Uncover(ad);
    }

    private static void Add<T>(List<T> list, T item)
    {
        if (list.Count >= RecordLimit) list.RemoveRange(0, list.Count / 2);
        list.Add(item);
    }

    private readonly record struct Due(double At, long Sequence, SimulatedAd Ad, AdEvent Event);
}
