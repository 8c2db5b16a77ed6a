namespace Pelita.Desktop.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, when there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.CanRun) Skip = "no display and no xvfb-run";
    }
}
