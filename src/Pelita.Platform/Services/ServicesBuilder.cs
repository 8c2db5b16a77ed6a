using Pelita.Platform.Ads;
using Pelita.Platform.Frame;
using Pelita.Platform.Prefs;

namespace Pelita.Platform.Services;

/// <summary>
/// The one place the engine's services are put together, for the window, headless runs and tests.
/// The seed and the clock's start are construction arguments; everything else has the test
/// default until given: a memory store, links recorded instead of opened, a log that keeps its
/// lines without printing them, fonts from the content folder next to the program, no parents' gate.
/// </summary>
public sealed class ServicesBuilder(int? seed = 1, DateTime? clockStart = null)
{
    /// <summary>The preference path that means "a store that is never saved".</summary>
    public const string MemoryPrefs = ":memory:";

    private IPreferenceStore? prefs;
    private IDisposable? ownedPrefs;
    private IUrlLauncher? launcher;
    private Action<string>? sink, verboseSink;
    private string? contentDir;
    private IRandomSource? random;
    private AdSettings ads = AdSettings.Default;
    private IClock? clock;
    private string version = "";
    private bool parentalGate;

    /// <summary>Services for a run with these options: headless runs and scripted ones (also in the
    /// window) play the same way every time: seed 1, a memory store, no parents' gate, the ad network
    /// in lockstep. The window otherwise gets new random numbers each run, the user's preference file
    /// and the gate.</summary>
    public static ServicesBuilder For(RunOptions options, TextWriter errors)
    {
        bool replayable = options.Headless || options.ScriptPath is not null;
        var builder = new ServicesBuilder(options.Seed ?? (replayable ? 1 : null), options.Clock).Content(options.ContentDir).Version(options.Version)
            .ParentalGate(options.ParentalGate ?? !replayable)
            // In the window the network's events come in when its thread posts them, as from a real network.
            .Ads(replayable ? options.Ads : options.Ads with { Lockstep = false });
        string? path = options.PrefsPath ?? (replayable ? MemoryPrefs : SqlitePreferenceStore.DefaultPath());
        return builder.PrefsFile(path, errors);
    }

    public ServicesBuilder Prefs(IPreferenceStore store)
    {
        prefs = store;
        return this;
    }

    /// <summary>The preference file at <paramref name="path"/> (":memory:" for a memory store),
    /// closed with the services; a broken file is moved aside with one line on <paramref name="errors"/>.</summary>
    public ServicesBuilder PrefsFile(string path, TextWriter errors)
    {
        if (path == MemoryPrefs) return Prefs(new MemoryPreferenceStore());
        var store = SqlitePreferenceStore.Open(path, errors);
        ownedPrefs = store;
        return Prefs(store);
    }

    public ServicesBuilder Links(IUrlLauncher opener)
    {
        launcher = opener;
        return this;
    }

    /// <summary>Where log lines are printed as they come: engine lines to <paramref name="engine"/>,
    /// the app's debug lines to <paramref name="verbose"/> (null: kept in the log only).</summary>
    public ServicesBuilder Console(Action<string>? engine, Action<string>? verbose = null)
    {
        sink = engine;
        verboseSink = verbose;
        return this;
    }

    /// <summary>Random numbers from this source instead of the seed: tests that choose each draw.</summary>
    public ServicesBuilder Random(IRandomSource source)
    {
        random = source;
        return this;
    }

    /// <summary>This clock instead of the game clock: tests that move the time of day by hand.</summary>
    public ServicesBuilder Clock(IClock source)
    {
        clock = source;
        return this;
    }

    /// <summary>How the simulated ad network behaves (default: fills every load, half a second, in lockstep).</summary>
    public ServicesBuilder Ads(AdSettings settings)
    {
        ads = settings;
        return this;
    }

    /// <summary>The app's version, as the credits show it.</summary>
    public ServicesBuilder Version(string appVersion)
    {
        version = appVersion;
        return this;
    }

    /// <summary>Every link waits at the parents' gate for the right answer.</summary>
    public ServicesBuilder ParentalGate(bool on)
    {
        parentalGate = on;
        return this;
    }

    /// <summary>The content folder whose fonts give text its metrics.</summary>
    public ServicesBuilder Content(string dir)
    {
        contentDir = dir;
        return this;
    }

    public EngineServices Build()
    {
        var time = new GameTime();
        var log = new DebugLog(sink, verboseSink);
        var store = prefs ?? new MemoryPreferenceStore();
        var fonts = new FontLibrary(contentDir);
        var draws = random ?? (seed is { } s ? new SeededRandom(s) : new SeededRandom());
        return new EngineServices
        {
            Time = time,
            Prefs = store,
            OwnedPrefs = ownedPrefs,
            Clock = clock ?? new GameClock(time, clockStart),
            Random = draws,
            Log = log,
            Urls = new UrlService(launcher ?? new RecordingUrlLauncher(), log, parentalGate, draws),
            Fonts = fonts,
            Audio = new Audio.AudioService(store, fonts.ContentDir),
            Version = version,
            Ads = new AdSimulator(ads),
        };
    }
}
