using Pelita.Platform.Behaviours;

namespace Pelita.App.Ads;

/// <summary>The press-or-release shape of the interstitial shows: with <see cref="ondown"/> set they
/// fire on every press (whatever <see cref="onload"/> holds), with both clear on release; what
/// <see cref="onload"/> fires on is each one's own.</summary>
public abstract class PressOrReleaseTrigger : Behaviour
{
    public bool onload;
    public bool ondown;

    protected override void Pressed()
    {
        if (ondown) Fire();
    }

    protected override void UiPress()
    {
        if (ondown) Fire();
    }

    protected override void Released()
    {
        if (!onload && !ondown) Fire();
    }

    protected override void UiRelease()
    {
        if (!onload && !ondown) Fire();
    }

    private protected abstract void Fire();
}
