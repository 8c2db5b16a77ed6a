/*
 * Turns the argument array into an exit code. Run declares the options and two actions, parses,
 * and stops on any parse error; otherwise the library invokes the action of the matched command,
 * which hands over to CheckCommand, HeadlessRun or WindowHost. The actions leave their result in a
 * captured local that Run reads after the invocation. Values are checked in three stages: whole
 * numbers while parsing, sizes, clocks and gates in TryOptions, and last the rules between options
 * in the root action.
 */
using System.Reflection;
using System.CommandLine;
using Pelita.Platform.Ads;
using Pelita.Platform.Automation;
using Pelita.Platform.Rendering;
using Pelita.Platform.Services;

namespace Pelita.Desktop.Cli;

/// <summary>
/// The command line: <c>check [content-dir]</c>; <c>--headless</c> runs the automation runner;
/// anything else opens the window. Bad options print one clear line and exit 2.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// CheckCommand returns the same number as a literal when its folder is missing, so change the
    /// two together.
    /// </summary>
    public const int BadUsage = 2;

    /// <summary>The version the project file gives (the one place it is written).</summary>
    public static string AppVersion { get; } =
        typeof(CommandLine).Assembly.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    /// <summary>
    /// Built from the program's own folder, not the working directory, so it does not depend on
    /// where the command is started.
    /// </summary>
    public static string BundledContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The content folder when none is given. Run from a build output inside a source checkout (a
    /// folder above the program holds Pelita.slnx and content/), it is the checkout's own content, so
    /// F5 reloads the files the maker edits rather than the copy made at build time; else the bundled copy.
    /// </summary>
    public static string DefaultContent()
    {
        // The search starts one folder above the program, because the build output has a content
        // copy of its own that must not be taken for the checkout's. Parent is null when the
        // program sits at a file system root; the bundled copy is used then.
        var parent = new DirectoryInfo(AppContext.BaseDirectory).Parent;
        if (parent is not null && SourceCheckout.Find(parent.FullName) is { } root)
        {
            string content = Path.Combine(root, "content");
            if (Directory.Exists(content)) return content;
        }
        return BundledContent;
    }

    // The library's own message names a .NET type; a user needs to hear what to write instead.
    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult result)
    {
        // Runs during Parse. Anything int cannot hold is refused as well as plain text: "abc" and
        // "3000000000" both give the message below, while "-5" passes, so a lower limit has to be
        // checked elsewhere, as TryOptions does for --frames. The invariant culture keeps the
        // result the same on every machine.
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value)) return value;
        var option = (result.Parent as System.CommandLine.Parsing.OptionResult)?.Option.Name ?? "the option";
        // AddError is what makes the parse fail: Run finds it in parsed.Errors and exits with 2,
        // so the null returned next never reaches the options as "not given".
        result.AddError($"{option}: expected a whole number, not \"{text}\"");
        return null;
    }

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed 1/60 s frame step" };
        var content = new Option<string?>("--content") { Description = "The content folder (default: the source checkout's content/ when run from a build inside one, else the bundled one)" };
        var scene = new Option<string?>("--scene") { Description = "The first scene (default: loading, or a script's options line)" };
        var prefs = new Option<string?>("--prefs") { Description = "A preference file, or :memory: (the default headless and with a script)" };
        var seed = new Option<int?>("--seed") { Description = "Seed for random draws", CustomParser = WholeNumber };
        var clock = new Option<string?>("--clock") { Description = "Start the UTC clock here, e.g. 2025-12-18T09:47:00.7Z; it then runs with game time" };
        var size = new Option<string?>("--size") { Description = "Screen size WIDTHxHEIGHT, e.g. 1280x720" };
        var frames = new Option<int?>("--frames") { Description = "Frames to run (after the script when there is one)", CustomParser = WholeNumber };
        var script = new Option<string?>("--script") { Description = "An automation script (.pel) to play: headless, or shown in the window (its input only, 1/60 s a frame)" };
        var dump = new Option<string?>("--dump") { Description = "Write the JSON state here at the end (headless only)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG after --frames frames, or at the end of the script (window only)" };
        var drawEveryFrame = new Option<bool>("--draw-every-frame") { Description = "Draw every frame, also when nothing on screen changed (window only)" };
        var verbose = new Option<bool>("--verbose") { Description = "Also print the app's debug lines and the window library's warnings" };
        var ads = AdsOption.Create();
        var gate = new Option<string?>("--parental-gate") { Description = "on or off: every link first asks a parent a sum (default: on in the window, off headless and with a script)" };

        var root = new RootCommand("Pelita, a children's learning app");
        // The library's own version option names whichever program started the process (a test
        // host, say); ours is the version of this app, from its project file.
        root.Options.Remove(root.Options.OfType<VersionOption>().Single());
        var version = new Option<bool>("--version") { Description = "Print the version and exit" };
        // A new option must also be listed here; declared but not added, it would be rejected on
        // the command line as unknown.
        foreach (var o in new Option[] { headless, content, scene, prefs, seed, clock, size, frames, script, dump, screenshot, drawEveryFrame, verbose, ads, gate, version }) root.Options.Add(o);

        var checkDir = new Argument<string?>("content-dir") { Description = "The content folder to check (default: as for --content)", Arity = ArgumentArity.ZeroOrOne };
        var check = new Command("check", "Validate every scene and prefab; exit 1 when any has an error");
        check.Arguments.Add(checkDir);
        root.Subcommands.Add(check);

        // Shared by both actions and read after Invoke. The root action returns no value, so
        // setting this is its only way to report a failure.
        int exit = 0;
        check.SetAction(r => exit = CheckCommand.Run(r.GetValue(checkDir) ?? DefaultContent(), output, errors));
        root.SetAction(r =>
        {
            // Answered before TryOptions, so "--version --size abc" still prints the version. An
            // error found by the parser itself, such as "--seed abc", comes earlier and wins.
            if (r.GetValue(version))
            {
                output.WriteLine(AppVersion);
                return;
            }
            if (!TryOptions(r, out var options, out var bad))
            {
                errors.WriteLine(bad);
                exit = BadUsage;
                return;
            }
            // These three rules join several options, so they wait until each value is known to be
            // good. A window screenshot needs a moment to be taken: "--screenshot a.png" alone
            // exits with 2, while adding --frames or --script satisfies the rule.
            if (options.Headless && options.Screenshot is not null) { errors.WriteLine("--screenshot needs the window; leave out --headless"); exit = BadUsage; return; }
            if (!options.Headless && options.DumpPath is not null) { errors.WriteLine("--dump needs --headless"); exit = BadUsage; return; }
            if (!options.Headless && options.Screenshot is not null && options.Frames is null && options.ScriptPath is null) { errors.WriteLine("--screenshot needs --frames N or --script FILE"); exit = BadUsage; return; }
            exit = options.Headless ? HeadlessRun.Run(options, output, errors) : Window.WindowHost.Run(options, errors);
        });

        // On false, bad holds the message for the user and options is null despite its type, so
        // the caller must not touch it. Checking stops at the first bad value, and only that one
        // is reported.
        bool TryOptions(ParseResult r, out RunOptions options, out string bad)
        {
            options = null!;
            bad = "";
            ScreenSize? screen = null;
            if (r.GetValue(size) is { } s)
            {
                if (!RunOptions.TryParseSize(s, out var parsedSize, out bad)) return false;
                screen = parsedSize;
            }
            DateTime? start = null;
            if (r.GetValue(clock) is { } c)
            {
                if (!RunOptions.TryParseClock(c, out var t, out bad)) return false;
                start = t;
            }
            // Three states: null means the option was not given, which keeps the choice of default
            // open, as it differs between window, headless and script runs.
            bool? parentalGate = null;
            if (r.GetValue(gate) is { } g)
            {
                if (!RunOptions.TryParseGate(g, out bool on, out bad)) return false;
                parentalGate = on;
            }
            // An absent --frames is null, which does not match "< 0" and passes, as does 0.
            if (r.GetValue(frames) is < 0) { bad = "--frames: expected 0 or more"; return false; }
            // ContentGiven and AdsGiven record whether the user chose the value, which can no
            // longer be seen once a default has filled it in.
            options = new RunOptions
            {
                ContentDir = r.GetValue(content) ?? DefaultContent(),
                ContentGiven = r.GetValue(content) is not null,
                Scene = r.GetValue(scene),
                PrefsPath = r.GetValue(prefs),
                Seed = r.GetValue(seed),
                Clock = start,
                Size = screen,
                Frames = r.GetValue(frames),
                Verbose = r.GetValue(verbose),
                Headless = r.GetValue(headless),
                ScriptPath = r.GetValue(script),
                DumpPath = r.GetValue(dump),
                Screenshot = r.GetValue(screenshot),
                DrawEveryFrame = r.GetValue(drawEveryFrame),
                Ads = r.GetValue(ads) ?? AdSettings.Default,
                AdsGiven = r.GetValue(ads) is not null,
                Version = AppVersion,
                ParentalGate = parentalGate,
                Assemblies = AppAssemblies.Load(),
            };
            return true;
        }

        var parsed = root.Parse(args);
        // No action has run yet, so nothing is started on a faulty command line. Unlike
        // TryOptions, this prints every error the parser collected.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) errors.WriteLine(e.Message);
            errors.WriteLine("see --help for the options");
            return BadUsage;
        }
        int code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors });
        // A nonzero code from the library takes precedence; when it reports 0, the action's own
        // result in exit decides.
        return code != 0 ? code : exit;
    }
}
