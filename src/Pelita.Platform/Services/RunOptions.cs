using System.Globalization;
using System.Reflection;
using Pelita.Platform.Ads;
using Pelita.Platform.Rendering;

namespace Pelita.Platform.Services;

/// <summary>What a run of the app was asked for, in the window or headless; the command line and a
/// script's <c>options:</c> line fill it in. Null means "not given": the default of the kind of
/// run, which a script's options line may set.</summary>
public sealed record RunOptions
{
    /// <summary>The content folder (scenes, prefabs, fonts, sounds, textures, models).</summary>
    public required string ContentDir { get; init; }
    /// <summary>The content folder was named (on the command line), not taken by default; a
    /// script's options line then leaves it alone.</summary>
    public bool ContentGiven { get; init; }
    /// <summary>The first scene; null for <see cref="DefaultScene"/>.</summary>
    public string? Scene { get; init; }
    /// <summary>A preference file or ":memory:"; null: the user's file in the window, memory headless.</summary>
    public string? PrefsPath { get; init; }
    /// <summary>Seed for random draws; null: 1 headless, new numbers each run in the window.</summary>
    public int? Seed { get; init; }
    /// <summary>Where the UTC clock starts (it then runs with game time); null for the real clock.</summary>
    public DateTime? Clock { get; init; }
    /// <summary>Window or screen size in pixels; null for <see cref="ScreenSize.Default"/>.</summary>
    public ScreenSize? Size { get; init; }
    /// <summary>Frames to run: in the window, before exiting; headless, after the script (or alone).</summary>
    public int? Frames { get; init; }
    /// <summary>How the simulated ad network fills and how long its loads take.</summary>
    public AdSettings Ads { get; init; } = AdSettings.Default;
    /// <summary>The ad settings were given on the command line; a script's options line leaves them alone.</summary>
    public bool AdsGiven { get; init; }
    /// <summary>Every link waits at the parents' gate; null: on in the window, off headless.</summary>
    public bool? ParentalGate { get; init; }
    /// <summary>Show the app's debug lines (and the window library's warnings) on the console.</summary>
    public bool Verbose { get; init; }

    /// <summary>No window and no sound, a fixed 1/60 s per frame.</summary>
    public bool Headless { get; init; }
    /// <summary>An automation script to play: headless, or in the window (at game-time pace, with
    /// the script's input only), where <see cref="Screenshot"/> then pictures the state it reached.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>Headless: where to write the JSON state at the end.</summary>
    public string? DumpPath { get; init; }

    /// <summary>Window: a PNG to write after <see cref="Frames"/> frames (after the script, if any).</summary>
    public string? Screenshot { get; init; }

    /// <summary>The app's version, shown on the credits screen ("" when the host gives none).</summary>
    public string Version { get; init; } = "";
    /// <summary>Window: draw every frame, also those that would show what the last one showed.</summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>Assemblies whose component classes scenes may name (the app's).</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    public const string DefaultScene = "loading";

    public string FirstScene => Scene ?? DefaultScene;
    public ScreenSize ScreenSize => Size ?? ScreenSize.Default;

    // The command line and a script's options line read values the same way, with the same words.

    /// <summary>WIDTHxHEIGHT, each 1 to 16384.</summary>
    public static bool TryParseSize(string text, out ScreenSize size, out string error)
    {
        size = default;
        error = $"--size: expected WIDTHxHEIGHT like 1280x720, not \"{text}\"";
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width <= 0 || height <= 0 || width > 16384 || height > 16384) return false;
        size = new ScreenSize(width, height);
        error = "";
        return true;
    }

    /// <summary>A UTC time; a time without a zone counts as UTC.</summary>
    public static bool TryParseClock(string text, out DateTime utc, out string error)
    {
        error = "";
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
        {
            utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            return true;
        }
        error = $"--clock: expected a UTC time like 2025-12-18T09:47:00.7Z, not \"{text}\"";
        return false;
    }

    /// <summary>The parents' gate: on or off.</summary>
    public static bool TryParseGate(string text, out bool on, out string error)
    {
        on = text == "on";
        error = on || text == "off" ? "" : $"--parental-gate: expected on or off, not \"{text}\"";
        return error.Length == 0;
    }

    public static bool TryParseSeed(string text, out int seed, out string error)
    {
        error = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed) ? "" : $"--seed: expected a whole number, not \"{text}\"";
        return error.Length == 0;
    }
}
