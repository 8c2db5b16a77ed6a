using Pelita.Platform.Behaviours;

namespace Pelita.App.Ads;

/// <summary>The shape of the triggers that answer a world-space object on release but a UI element
/// on press: with <see cref="onload"/> clear they fire on those; what <see cref="onload"/> fires on
/// is each one's own.</summary>
public abstract class ReleaseTrigger : Behaviour
{
    public bool onload;

    protected override void Released()
    {
        if (!onload) Fire();
    }

    protected override void UiPress()
    {
        if (!onload) Fire();
    }

    private protected abstract void Fire();
}
