/*
 * Runs whole headless sessions in process and judges them by exit code and error text. Run writes
 * a content folder and perhaps a script, starts HeadlessRun on them and returns both results. What
 * happens inside a session is recorded by start_probe, which stores its findings as preferences
 * that the script's own expect lines compare. The remaining tests feed in bad options lines, or
 * use scene_timer to reach a broken scene in the middle of a run.
 */
#pragma warning disable CS8981 // behaviour classes are named in lower case, as scene files name them

using System.Globalization;
using Pelita.Platform.Automation;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Rendering;
using Pelita.Platform.Services;
using Pelita.Platform.Tests.Data;

namespace Pelita.Platform.Tests.Automation;

/// <summary>On its first frame, writes what the run started with: screen size, clock, one random draw.</summary>
public sealed class start_probe : Behaviour
{
    protected internal override void FirstFrame()
    {
        Prefs.SetString("size", $"{World.Screen.Width}x{World.Screen.Height}");
        Prefs.SetString("clock", World.Services.Clock.UtcNow.ToString("s", CultureInfo.InvariantCulture));
        // The expected value in the tests is the first draw from a fresh generator, so this must
        // stay the first draw of the run and keep its range in step with Draw.
        Prefs.SetInt("draw", World.Services.Random.Range(0, 1_000_000));
    }
}

/// <summary>Asks for the scene <see cref="next"/> after <see cref="frames"/> frames.</summary>
public sealed class scene_timer : Behaviour
{
    public string next = "";
    public int frames;
    private int seen;

    protected internal override void EveryFrame()
    {
        // The count rises before the comparison, so with frames at 5 the request comes in the
        // fifth call, and only once. With the default of 0 the count is already 1 at the first
        // comparison.
        if (++seen == frames) World.LoadScene(next);
    }
}

public class HeadlessRunTests
{
    private const string Probe = "objects:\n  - name: Probe\n    components:\n      - type: start_probe\n";

    private static (int Exit, string Errors) Run(string? script, RunOptions? given = null, params (string Path, string Text)[] files)
    {
        // By default a and b hold the same probe, so either scene can be the first and both record
        // the same things.
        using var content = new ContentFolder(files.Length > 0 ? files : [("scenes/a.yaml", Probe), ("scenes/b.yaml", Probe)]);
        string? path = null;
        if (script is not null)
        {
            path = Path.Combine(content.Dir, "t.pel");
            File.WriteAllText(path, script);
        }
        // These four replace whatever the caller gave, which is why callers can leave ContentDir
        // empty. The assembly is passed so that scene files can name the behaviours declared
        // above.
        var options = (given ?? new RunOptions { ContentDir = "" }) with
        {
            ContentDir = content.Dir,
            ScriptPath = path,
            Headless = true,
            Assemblies = [typeof(HeadlessRunTests).Assembly],
        };
        var errors = new StringWriter();
        int exit = HeadlessRun.Run(options, TextWriter.Null, errors);
        // The script's temporary path is cut down to "t.pel" so that messages can be compared.
        // Without a script a null character is looked for instead, because Replace does not accept
        // null or an empty string.
        return (exit, errors.ToString().Replace(path ?? "\0", "t.pel"));
    }

    private static int Draw(int seed) => new SeededRandom(seed).Range(0, 1_000_000);

    [Fact]
    public void A_scripts_options_line_sets_the_first_scene_the_clock_the_seed_and_the_size()
    {
        // Each value differs from what the probe would be likely to see by chance, and scene b is
        // not the first in the folder, so a line that was ignored would show.
        var (exit, errors) = Run($"""
            # starts where it needs to
            options: --scene b --clock 2030-01-02T03:04:05Z --seed 7 --size 800x600
            frames 1
            expect scene b
            expect pref size "800x600"
            expect pref clock "2030-01-02T03:04:05"
            expect pref draw {Draw(7)}
            """);
        Assert.True(exit == 0, errors);
    }

    [Fact]
    public void An_option_given_on_the_command_line_wins_over_the_scripts_options_line()
    {
        // The clock is left out on purpose: it must still come from the script, which shows that
        // the two sources are merged option by option and not as a whole.
        var given = new RunOptions { ContentDir = "", Scene = "a", Seed = 3, Size = new ScreenSize(640, 480) };
        var (exit, errors) = Run($"""
            options: --scene b --clock 2030-01-02T03:04:05Z --seed 7 --size 800x600
            frames 1
            expect scene a
            expect pref size "640x480"
            expect pref clock "2030-01-02T03:04:05"
            expect pref draw {Draw(3)}
            """, given);
        Assert.True(exit == 0, errors);
    }

    /// <summary>
    /// Each row pairs a script with the start of its message, including the line at fault: an
    /// options line placed second is reported as t.pel:2.
    /// </summary>
    [Theory]
    [InlineData("frames 1\noptions: --scene b", "t.pel:2: \"options:\" must be the first line of the script")]
    [InlineData("options: --sede 3", "t.pel:1: options: unknown option \"--sede\"; the options a script may set are --content, --scene, --clock, --seed, --size")]
    [InlineData("options: --scene", "t.pel:1: options: --scene needs a value")]
    [InlineData("options: --size big", "t.pel:1: options: --size: expected WIDTHxHEIGHT like 1280x720, not \"big\"")]
    [InlineData("options: --clock soon", "t.pel:1: options: --clock: expected a UTC time")]
    [InlineData("options: --seed 1 --seed 2", "t.pel:1: options: --seed is given twice")]
    [InlineData("options: --parental-gate maybe", "t.pel:1: options: --parental-gate: expected on or off, not \"maybe\"")]
    public void A_bad_or_misplaced_options_line_exits_2_naming_the_line(string script, string message)
    {
        var (exit, errors) = Run(script);
        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
    }

    /// <summary>
    /// Scene a is sound and asks for b at frame 5; b names a component that does not exist. The run
    /// therefore starts well and fails only later.
    /// </summary>
    private static readonly (string, string)[] BrokenLater =
    [
        ("scenes/a.yaml", "objects:\n  - name: Timer\n    components:\n      - type: scene_timer\n        next: b\n        frames: 5\n"),
        ("scenes/b.yaml", "objects:\n  - name: Broken\n    components:\n      - type: NoSuchThing\n"),
    ];

    /// <summary>
    /// Without a script the run is bounded by its 30 frames, with one by the script's 20. Both
    /// reach past frame 5, where the load fails.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("frames 20\nexpect scene a\n")]
    public void A_scene_that_fails_to_load_after_the_start_ends_the_run_with_exit_2_naming_it(string? script)
    {
        var (exit, errors) = Run(script, new RunOptions { ContentDir = "", Scene = "a", Frames = 30 }, BrokenLater);
        Assert.Equal(2, exit);
        Assert.Contains("engine: scene \"b\" could not be loaded: ", errors);
        Assert.Contains("unknown component \"NoSuchThing\"", errors);
        Assert.Contains("scene \"b\" could not be loaded at frame 5: the run stops here", errors);
        // The expectation after it is not what the run reports: the broken scene is.
        Assert.DoesNotContain("expect scene", errors);
    }
}
