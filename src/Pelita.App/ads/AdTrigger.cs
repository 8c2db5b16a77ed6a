using Pelita.Platform.Behaviours;

namespace Pelita.App.Ads;

/// <summary>The shape most ad triggers share: with <see cref="onload"/> set they fire whenever their
/// object becomes active, else when pressed (a collider of their own, or as a UI element).</summary>
public abstract class AdTrigger : Behaviour
{
    public bool onload;

    protected override void BecameActive()
    {
        if (onload) Fire();
    }

    protected override void Pressed()
    {
        if (!onload) Fire();
    }

    protected override void UiPress()
    {
        if (!onload) Fire();
    }

    private protected abstract void Fire();
}
