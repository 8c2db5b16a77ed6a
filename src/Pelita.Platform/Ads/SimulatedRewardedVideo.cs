namespace Pelita.Platform.Ads;

/// <summary>The simulated network's one rewarded-video object. A shown video covers the screen;
/// watched to its end it grants the reward, and it stays up until the user closes it.</summary>
public sealed class SimulatedRewardedVideo : SimulatedAd, IRewardedVideoAd
{
    public static readonly AdReward Reward = new("koin", 1);

    internal SimulatedRewardedVideo(AdSimulator network) : base(network, AdKind.RewardedVideo, 1, "") { }

    public event EventHandler? Started;
    public event EventHandler<AdReward>? Rewarded;
    public bool Showing { get; private set; }

    /// <summary>The video on screen has been watched to its end (its reward is granted).</summary>
    public bool Watched { get; private set; }

    /// <summary>Game time at which the video on screen started.</summary>
    public double ShownAt { get; private set; }

    public override AdState State => Showing ? AdState.Shown : Filled ? AdState.Loaded : AdState.None;

    public void Load(AdRequest request, string unitId)
    {
        UnitId = unitId;
        StartLoad(request, unitId);
    }

    public bool IsLoaded()
    {
        Record("isLoaded");
        return Filled;
    }

    public void Show()
    {
        Record("show");
        if (!Filled || Showing) return;
        Filled = false;
        Showing = true;
        Watched = false;
        ShownAt = network.Now;
        network.Cover(this, true);
        RaiseSoon(AdEvent.Opening);
        RaiseSoon(AdEvent.Started);
    }

    /// <summary>The video on screen plays to its end: the reward is granted.</summary>
    public void Watch()
    {
        if (!Showing) throw NotOnScreen("rewarded video");
        if (Watched) throw new InvalidOperationException("the rewarded video on screen has been watched already");
        Watched = true;
        RaiseSoon(AdEvent.Rewarded);
    }

    /// <summary>The user closes the video, watched or not.</summary>
    public void Close()
    {
        if (!Showing) throw NotOnScreen("rewarded video");
        Showing = false;
        network.Cover(this, false);
        RaiseSoon(AdEvent.Closed);
    }

    /// <summary>The user follows the video's link, which the caller opens; the video stays up.</summary>
    public string Follow()
    {
        if (!Showing) throw NotOnScreen("rewarded video");
        RaiseSoon(AdEvent.LeftApplication);
        return Link;
    }

    private protected override void Invoke(AdEvent e, string? message)
    {
        if (e == AdEvent.Started) Started?.Invoke(this, EventArgs.Empty);
        else if (e == AdEvent.Rewarded) Rewarded?.Invoke(this, Reward);
        else base.Invoke(e, message);
    }
}
