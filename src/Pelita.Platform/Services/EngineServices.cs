using Pelita.Platform.Ads;
using Pelita.Platform.Prefs;

namespace Pelita.Platform.Services;

/// <summary>What the host provides to the engine: the preference store, the clock, random numbers,
/// the debug log and the way out to links. Tests pass in-memory and recording versions.</summary>
public sealed class EngineServices
{
    public required IPreferenceStore Prefs { get; init; }
    public required IClock Clock { get; set; }
    public required IRandomSource Random { get; init; }
    public required DebugLog Log { get; init; }
    public required UrlService Urls { get; init; }
    /// <summary>Font metrics for laying text out (rich-text links are hit-tested with them).</summary>
    public FontLibrary Fonts { get; init; } = new();
    /// <summary>The advertising network; the simulated one, in lockstep, unless the host gives another.</summary>
    public IAdNetwork Ads { get; init; } = new AdSimulator();

    /// <summary>Services for tests and headless runs: memory store, seeded random, recording opener.</summary>
    public static EngineServices ForTests(int seed = 1, IPreferenceStore? prefs = null, AdSettings? ads = null)
    {
        var log = new DebugLog();
        return new EngineServices
        {
            Prefs = prefs ?? new MemoryPreferenceStore(),
            Clock = new SystemClock(),
            Random = new SeededRandom(seed),
            Log = log,
            Urls = new UrlService(new RecordingUrlLauncher(), log),
            Ads = new AdSimulator(ads),
        };
    }
}
