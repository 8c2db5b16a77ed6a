using Pelita.Platform.Ads;
using Pelita.Platform.Data;
using Pelita.Platform.Prefs;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Desktop.Window;

/// <summary>The real services for a window run: the preference file, the clock, random numbers, the log on standard error, links through the system opener.</summary>
internal static class HostServices
{
    public static EngineServices Create(DesktopOptions options, string contentDir, out IDisposable? prefsFile)
    {
        var log = new DebugLog { Sink = static line => Console.Error.WriteLine(line) };
        IPreferenceStore prefs;
        prefsFile = null;
        if (options.PrefsPath == ":memory:") prefs = new MemoryPreferenceStore();
        else
        {
            var store = SqlitePreferenceStore.Open(options.PrefsPath ?? SqlitePreferenceStore.DefaultPath(), Console.Error);
            prefs = store;
            prefsFile = store;
        }
        return new EngineServices
        {
            Prefs = prefs,
            Clock = new SystemClock(),
            Random = options.Seed is { } seed ? new SeededRandom(seed) : new SeededRandom(),
            Log = log,
            Urls = new UrlService(new ProcessUrlLauncher(), log),
            Fonts = new FontLibrary(contentDir),
            // Events come in when the network's thread posts them, as a real network's would.
            Ads = new AdSimulator(options.Ads with { Lockstep = false }),
        };
    }

    /// <summary>The scene files of the content folder, with the app's components; null when the folder is missing.</summary>
    public static ISceneSource? Scenes(string contentDir)
    {
        if (!Directory.Exists(Path.Combine(contentDir, "scenes"))) return null;
        return new SceneFileSource(contentDir, Cli.AppAssemblies.Registry());
    }
}
