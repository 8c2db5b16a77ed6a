/*
 * Calls CommandLine.Run in process with captured writers and checks the exit code and the text a
 * user would see, for content checks, option parsing, headless runs and the version. Tests that
 * need altered content build it in a uniquely named temporary folder and delete it in a finally
 * block, so the checkout stays unchanged and parallel runs do not collide.
 */
using Pelita.Desktop.Cli;
using Pelita.Platform.Rendering;
using Pelita.Platform.Services;

namespace Pelita.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Other command line test classes take their root from here as well.
    /// </summary>
    public static string RepoRoot => Window.WindowRun.RepoRoot;

    private static (int Exit, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exit = CommandLine.Run(args, output, errors);
        return (exit, output.ToString(), errors.ToString());
    }

    // The app's content and every fixture folder of the app's behaviours that scripts play on (the
    // automation fixture names the test project's own behaviours; the broken one is checked below).
    public static TheoryData<string> ContentFolders()
    {
        var data = new TheoryData<string> { "content" };
        // Ordinal sorting keeps the case order the same on every machine. Paths are stored
        // relative to the root, and the check test joins them to it again.
        foreach (var dir in Directory.GetDirectories(Path.Combine(RepoRoot, "tests", "fixtures")).Order(StringComparer.Ordinal))
            if (Directory.Exists(Path.Combine(dir, "content")) && Path.GetFileName(dir) != "automation") data.Add(Path.GetRelativePath(RepoRoot, Path.Combine(dir, "content")));
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentFolders))]
    public void Check_passes_on_the_repository_content_and_every_fixture(string folder)
    {
        var (exit, output, errors) = Run("check", Path.Combine(RepoRoot, folder));
        Assert.True(exit == 0, errors);
        Assert.Contains("are valid", output);
    }

    /// <summary>
    /// The total proves that checking goes on after the first error, and the second message comes
    /// from a prefab. Messages carry file, line and column.
    /// </summary>
    [Fact]
    public void Check_prints_every_error_also_of_unused_prefabs_and_exits_1()
    {
        var dir = Path.Combine(RepoRoot, "tests", "fixtures", "check", "broken");
        var (exit, _, errors) = Run("check", dir);
        Assert.Equal(1, exit);
        Assert.Contains("scenes/menu.yaml:4:15: unknown component \"AudioSorce\"; did you mean \"AudioSource\"?", errors);
        Assert.Contains("prefabs/unused.yaml:3:10: expected a list of 3 numbers", errors);
        Assert.Contains("2 errors in", errors);
    }

    /// <summary>
    /// Only the exit code and a message that is not blank are required here; exact wording is left
    /// to other tests.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--size", "wide")]
    [InlineData("--headless", "--clock", "yesterday")]
    [InlineData("--headless", "--frames", "-3")]
    [InlineData("--headless", "--screenshot", "a.png", "--frames", "1")]
    [InlineData("--script", "a.pel")]
    [InlineData("--dump", "a.json")]
    [InlineData("--headless", "--nope")]
    [InlineData("--headless", "--parental-gate", "yes")]
    [InlineData("check", "a", "b")]
    public void Bad_options_exit_2_with_a_message(params string[] args)
    {
        var (exit, _, errors) = Run(args);
        Assert.Equal(2, exit);
        Assert.NotEqual("", errors.Trim());
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--seed", "x")]
    public void A_number_option_that_is_not_a_number_says_so_in_plain_words(string option, string value)
    {
        var (exit, _, errors) = Run("--headless", option, value);
        Assert.Equal(2, exit);
        Assert.Contains($"{option}: expected a whole number, not \"{value}\"", errors);
        // Keeps .NET type names and exception text out of what the user reads.
        Assert.DoesNotContain("System.", errors);
    }

    [Fact]
    public void The_example_on_the_format_page_is_a_valid_scene()
    {
        string page = File.ReadAllText(Path.Combine(RepoRoot, "docs", "scene-format.md"));
        string Block(string start)
        {
            // The search includes the opening fence, so a match must be the beginning of a yaml
            // block and not the same words in running text. It also expects plain \n line ends in
            // the page.
            int i = page.IndexOf("```yaml\n" + start, StringComparison.Ordinal);
            Assert.True(i >= 0, $"no example starting with {start}");
            // Skipping the opening fence makes the next fence found the closing one; otherwise the
            // slice would be empty.
            i += "```yaml\n".Length;
            return page[i..page.IndexOf("```", i, StringComparison.Ordinal)];
        }

        string content = Path.Combine(Path.GetTempPath(), $"pelita-format-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            Directory.CreateDirectory(Path.Combine(content, "prefabs"));
            Directory.CreateDirectory(Path.Combine(content, "sounds"));
            File.Copy(Path.Combine(RepoRoot, "content", "sounds", "musik.ogg"), Path.Combine(content, "sounds", "musik.ogg"));
            File.WriteAllText(Path.Combine(content, "scenes", "example.yaml"), Block("objects:\n  - name: Main Camera"));
            File.WriteAllText(Path.Combine(content, "prefabs", "jawaban.yaml"), Block("object:\n  name: jawaban"));
            var (exit, output, errors) = Run("check", content);
            Assert.True(exit == 0, errors);
            // The counts show that both examples were really read, one as a scene and one as a
            // prefab.
            Assert.Contains("1 scene and 1 prefab are valid", output);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Runs that leave out --content, such as the credits run in the version test, depend on this
    /// default.
    /// </summary>
    [Fact]
    public void Run_from_a_build_inside_the_checkout_the_default_content_is_the_checkouts_own()
    {
        Assert.Equal(Path.Combine(RepoRoot, "content"), CommandLine.DefaultContent());
    }

    /// <summary>
    /// The separator may be a small or a capital x.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("800X600", 800, 600)]
    public void Sizes_read_as_width_by_height(string text, int width, int height)
    {
        Assert.True(RunOptions.TryParseSize(text, out var size, out _));
        Assert.Equal(new ScreenSize(width, height), size);
    }

    [Fact]
    public void A_headless_run_of_a_scene_that_does_not_exist_exits_2()
    {
        var (exit, _, errors) = Run("--headless", "--content", Path.Combine(RepoRoot, "content"), "--scene", "no_such_scene", "--frames", "1");
        Assert.Equal(2, exit);
        Assert.Contains("engine: scene \"no_such_scene\" could not be loaded: no scene named \"no_such_scene\" (no no_such_scene.yaml in ", errors);
        // With no scene file there is no position to report, so the message must not point at a
        // line and column.
        Assert.DoesNotContain(":1:1", errors);
    }

    [Fact]
    public void A_headless_run_in_which_main_fails_to_load_after_booting_from_loading_exits_2()
    {
        string content = Path.Combine(Path.GetTempPath(), $"pelita-content-{Guid.NewGuid():N}");
        try
        {
            // Works on a full copy, since the next step overwrites main.yaml.
            Window.WindowRun.CopyFolder(Path.Combine(RepoRoot, "content"), content);
            File.WriteAllText(Path.Combine(content, "scenes", "main.yaml"), "objects:\n  - name: broken\n    components:\n      - type: NoSuchComponent\n");
            // "loading" asks for "main" after about a hundred frames.
            var (exit, _, errors) = Run("--headless", "--content", content, "--frames", "140");
            Assert.Equal(2, exit);
            // In the text written above, the type is on the fourth line after six spaces, a dash,
            // a space and "type: ", which puts the name at column 15.
            Assert.Contains("scenes/main.yaml:4:15: unknown component \"NoSuchComponent\"", errors);
            Assert.Contains("scene \"main\" could not be loaded at frame ", errors);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// The same script runs with and without the switch. The debug line must follow it on standard
    /// output, and must stay out of the error stream both times.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_apps_debug_lines_reach_the_console_only_with_verbose(bool verbose)
    {
        string[] args = ["--headless", "--content", Path.Combine(RepoRoot, "content"), "--script", Path.Combine(RepoRoot, "tests", "scripts", "credits.pel")];
        var (exit, output, errors) = Run(verbose ? [.. args, "--verbose"] : args);
        Assert.True(exit == 0, errors);
        Assert.Equal(verbose, output.Contains("ui2 - https://", StringComparison.Ordinal));
        Assert.DoesNotContain("ui2 - ", errors);
    }

    [Fact]
    public void The_version_comes_from_the_project_file_and_the_credits_show_it()
    {
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(RepoRoot, "src", "Pelita.Desktop", "Pelita.Desktop.csproj"));
        // Single throws unless the project file has exactly one Version element, so the expected
        // value is unambiguous.
        string version = project.Descendants("Version").Single().Value;
        var (exit, output, _) = Run("--version");
        Assert.Equal(0, exit);
        Assert.Equal(version, output.Trim());

        string script = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}.pel");
        // The script is written at run time so that its expected text follows the project's
        // version and needs no edit when that changes.
        File.WriteAllText(script, $"frames 1\nexpect text Canvas/versi \"Versi {version}\"\n");
        try
        {
            var (code, _, errors) = Run("--headless", "--scene", "kredit", "--script", script);
            Assert.True(code == 0, errors);
        }
        finally { File.Delete(script); }
    }
}
