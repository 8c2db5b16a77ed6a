namespace Pelita.Platform.Ads;

/// <summary>A simulated interstitial: shown once per load, covering the screen until the user closes it.</summary>
public sealed class SimulatedInterstitial : SimulatedAd, IInterstitialAd
{
    internal SimulatedInterstitial(AdSimulator network, int number, string unitId)
        : base(network, AdKind.Interstitial, number, unitId) { }

    public bool Showing { get; private set; }

    public override AdState State => Showing ? AdState.Shown : !Destroyed && Filled ? AdState.Loaded : AdState.None;

    public void Load(AdRequest request) => StartLoad(request, UnitId);

    public bool IsLoaded()
    {
        Record("isLoaded");
        return !Destroyed && Filled;
    }

    public void Show()
    {
        Record("show");
        if (Destroyed || !Filled) return;
        Filled = false;
        Showing = true;
        network.Cover(this, true);
        RaiseSoon(AdEvent.Opening);
    }

    public void Destroy()
    {
        Record("destroy");
        Destroyed = true;
        Filled = false;
        TakeDown();
        network.Retire(this);
    }

    /// <summary>The user closes the interstitial.</summary>
    public void Close()
    {
        if (!Showing) throw NotOnScreen("interstitial");
        TakeDown();
        RaiseSoon(AdEvent.Closed);
    }

    /// <summary>The user follows the interstitial's link, which the caller opens; the ad stays up.</summary>
    public string Follow()
    {
        if (!Showing) throw NotOnScreen("interstitial");
        RaiseSoon(AdEvent.LeftApplication);
        return Link;
    }

    private void TakeDown()
    {
        if (!Showing) return;
        Showing = false;
        network.Cover(this, false);
    }
}
