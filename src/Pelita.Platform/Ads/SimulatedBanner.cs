namespace Pelita.Platform.Ads;

/// <summary>A simulated banner. Like a real one it appears as soon as it has loaded unless it was
/// hidden; a destroyed banner is gone for good.</summary>
public sealed class SimulatedBanner : SimulatedAd, IBannerAd
{
    internal SimulatedBanner(AdSimulator network, int number, string unitId, AdSize size, AdPosition position)
        : base(network, AdKind.Banner, number, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool Visible { get; private set; } = true;

    public override AdState State => Destroyed || !Filled ? AdState.None : Visible ? AdState.Shown : AdState.Loaded;

    public void Load(AdRequest request) => StartLoad(request, UnitId);

    public void Show()
    {
        Record("show");
        if (!Destroyed) Visible = true;
    }

    public void Hide()
    {
        Record("hide");
        Visible = false;
    }

    public void Destroy()
    {
        Record("destroy");
        Destroyed = true;
        Visible = false;
        network.Retire(this);
    }

    /// <summary>The user follows the banner: it opens, and the app is left for the ad's link,
    /// which the caller opens.</summary>
    public string Follow()
    {
        if (State != AdState.Shown) throw NotOnScreen("banner");
        RaiseSoon(AdEvent.Opening);
        RaiseSoon(AdEvent.LeftApplication);
        return Link;
    }
}
