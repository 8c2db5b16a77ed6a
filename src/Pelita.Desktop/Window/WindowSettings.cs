namespace Pelita.Desktop.Window;

/// <summary>How the window itself is opened; the defaults are the app's. A benchmark hides it and lifts the frame cap.</summary>
public sealed record WindowSettings
{
    public static readonly WindowSettings App = new();

    public bool Hidden { get; init; }

    /// <summary>Frames per second to wait for at the end of each frame; 0 for no wait.</summary>
    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; } = true;

    /// <summary>Four-sample smoothing of 3D edges. Off: on a software renderer (a machine without a
    /// GPU driver) it makes every frame four times as slow, while sprites and text are smoothed anyway.</summary>
    public bool Multisample { get; init; }
}
