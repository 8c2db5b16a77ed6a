using Pelita.Platform.Ads;

namespace Pelita.Desktop;

/// <summary>What the command line asked for; shared by the headless runner and the window.</summary>
public sealed record DesktopOptions
{
    /// <summary>The content folder (scenes, prefabs, fonts, sounds, textures, models).</summary>
    public required string ContentDir { get; init; }
    public string Scene { get; init; } = "loading";
    /// <summary>A preference file, ":memory:" for none, or null for the user's default file.</summary>
    public string? PrefsPath { get; init; }
    public int? Seed { get; init; }
    /// <summary>Where the UTC clock starts; null for the real clock.</summary>
    public DateTime? Clock { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Frames to run before exiting; null to run until the app quits.</summary>
    public int? Frames { get; init; }
    /// <summary>A PNG to write after <see cref="Frames"/> frames (window only).</summary>
    public string? Screenshot { get; init; }
    /// <summary>How the simulated ad network fills and how long its loads take.</summary>
    public AdSettings Ads { get; init; } = AdSettings.Default;
}
