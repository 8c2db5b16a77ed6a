using Pelita.Platform.Ads;
using Pelita.Platform.Frame;
using Pelita.Platform.Prefs;

namespace Pelita.Platform.Services;

/// <summary>What the host provides to the engine: game time, the preference store, the clock, random
/// numbers, the debug log, the way out to links and font metrics. Built only by
/// <see cref="ServicesBuilder"/>, for one world; disposing closes a preference file the builder opened.</summary>
public sealed class EngineServices : IDisposable
{
    internal EngineServices() { }

    /// <summary>The world's game time; the clock of a run with a set start follows it.</summary>
    public GameTime Time { get; internal init; } = null!;
    public IPreferenceStore Prefs { get; internal init; } = null!;
    public IClock Clock { get; internal init; } = null!;
    public IRandomSource Random { get; internal init; } = null!;
    public DebugLog Log { get; internal init; } = null!;
    public UrlService Urls { get; internal init; } = null!;
    /// <summary>Font metrics for laying text out (rich-text links are hit-tested with them).</summary>
    public FontLibrary Fonts { get; internal init; } = null!;
    /// <summary>The app's version ("0.3.0"), or "" where the host gives none (tests).</summary>
    public string Version { get; internal init; } = "";
    /// <summary>The advertising network: the simulated one (no real network is ever reached).</summary>
    public IAdNetwork Ads { get; internal init; } = null!;
    /// <summary>The master volume and mute, and the music lowered while a text is read aloud.</summary>
    public Audio.AudioService Audio { get; internal init; } = null!;

    internal IDisposable? OwnedPrefs { get; init; }
    private bool claimed;

    /// <summary>Game time is the world's own, so a second world on the same services would run the
    /// first one's clock; it is refused.</summary>
    internal void Claim(Scenes.World world)
    {
        if (claimed) throw new InvalidOperationException("these services already belong to a world; build new ones for each world");
        claimed = true;
        // Only the file this builder opened: a store given to it may serve several worlds.
        (OwnedPrefs as SqlitePreferenceStore)?.ReportThrough(world.Inbox, Log);
    }

    public void Dispose() => OwnedPrefs?.Dispose();
}
