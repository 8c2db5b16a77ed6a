namespace Pelita.App.Ads;

/// <summary>Destroys the banner, paused or not; with <see cref="loop"/> set also every frame, so
/// that no banner stays while its object is active.</summary>
public class banner_destroy : AdTrigger
{
    public bool loop;

    private protected override void Fire() => AdLookup.Manager(World).destroybanner();

    protected override void EveryFrame()
    {
        if (loop) AdLookup.Manager(World).destroybanner();
    }
}
