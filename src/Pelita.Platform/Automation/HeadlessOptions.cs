using System.Reflection;
using Pelita.Platform.Ads;

namespace Pelita.Platform.Automation;

/// <summary>What a headless run needs; the command line fills it in.</summary>
public sealed record HeadlessOptions
{
    public required string ContentDir { get; init; }
    public string Scene { get; init; } = "loading";
    /// <summary>A preference file, or ":memory:" (also when null) for a store that is never saved.</summary>
    public string? PrefsPath { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Where the game clock starts; null for the real UTC clock.</summary>
    public DateTime? Clock { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Frames to run after the script (or alone, without one).</summary>
    public int? Frames { get; init; }
    public string? ScriptPath { get; init; }
    public string? DumpPath { get; init; }
    /// <summary>How the simulated ad network fills and how long its loads take.</summary>
    public AdSettings Ads { get; init; } = AdSettings.Default;
    /// <summary>Assemblies whose component classes scenes may name (the app's).</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];
}
