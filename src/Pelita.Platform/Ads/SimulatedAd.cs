namespace Pelita.Platform.Ads;

/// <summary>
/// One ad of the simulated network. Its state changes only on the frame thread: through the app's
/// calls, the user's actions (the window's buttons, a script's <c>ad</c> commands) and events as
/// they are delivered. Events come from the network's thread; a destroyed ad gets none.
/// </summary>
public abstract class SimulatedAd : IAdEvents
{
    private protected readonly AdSimulator network;
    private int loading;

    private protected SimulatedAd(AdSimulator network, AdKind kind, int number, string unitId)
    {
        this.network = network;
        Kind = kind;
        Number = number;
        UnitId = unitId;
    }

    public event EventHandler? Loaded;
    public event EventHandler<AdFailure>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler? LeftApplication;

    public AdKind Kind { get; }

    /// <summary>1 for the first ad of its kind in the run, then 2, 3, ...</summary>
    public int Number { get; }

    /// <summary>The unit the ad was made for (the rewarded video: the unit of its last load).</summary>
    public string UnitId { get; private protected set; }
    public bool Destroyed { get; private protected set; }

    /// <summary>An ad has arrived and is not used up yet.</summary>
    public bool Filled { get; private protected set; }

    public bool Loading => loading > 0;

    /// <summary>Where the ad leads when the user follows it.</summary>
    public string Link => AdSimulator.SampleLink;

    public abstract AdState State { get; }

    /// <summary>Raises an event from the calling thread, as the network's own thread does: it is
    /// handled on the frame thread, in the order raised.</summary>
    public void Raise(AdEvent e, string? message = null) => network.Post(this, e, message);

    private protected void StartLoad(AdRequest request, string unitId)
    {
        network.Record(this, "load", unitId, request);
        if (Destroyed) return;
        loading++;
        network.ScheduleLoad(this);
    }

    /// <summary>Has the network raise the event at the next hand-over (user actions).</summary>
    private protected void RaiseSoon(AdEvent e) => network.Schedule(this, e, 0);

    private protected void Record(string operation) => network.Record(this, operation, UnitId);

    internal void Deliver(AdEvent e, string? message)
    {
        if (Destroyed) return;
        if (e is AdEvent.Loaded or AdEvent.FailedToLoad)
        {
            Filled = e == AdEvent.Loaded;
            if (loading > 0) loading--;
        }
        network.Delivered(this, e);
        Invoke(e, message);
    }

    private protected virtual void Invoke(AdEvent e, string? message)
    {
        switch (e)
        {
            case AdEvent.Loaded: Loaded?.Invoke(this, EventArgs.Empty); break;
            case AdEvent.FailedToLoad: FailedToLoad?.Invoke(this, new AdFailure(message ?? AdSimulator.NoFill)); break;
            case AdEvent.Opening: Opening?.Invoke(this, EventArgs.Empty); break;
            case AdEvent.Closed: Closed?.Invoke(this, EventArgs.Empty); break;
            case AdEvent.LeftApplication: LeftApplication?.Invoke(this, EventArgs.Empty); break;
        }
    }

    private protected static InvalidOperationException NotOnScreen(string what) => new($"no {what} on screen");

    public override string ToString() => $"{Kind} {Number}";
}
