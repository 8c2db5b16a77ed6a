/*
 * Runs whole learning scripts through the headless runner against the fixture content, after a
 * separate check that the fixture scenes and prefabs load. Scripts lists the script files, and the
 * theory turns each into a test case of its own.
 */
using Pelita.App.Learning;
using Pelita.App.Tests.Support;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Services;

namespace Pelita.App.Tests.Learning;

/// <summary>The learning scripts under tests/scripts/learning/, each a whole quiz, board or page
/// round, run headless on the learning fixtures (their own content folder, not the app's).</summary>
public class FixtureScriptTests
{
    private static readonly string Repo = Path.GetDirectoryName(ShellWorld.ContentDir)!;
    private static readonly string Content = Path.Combine(Repo, "tests", "fixtures", "learning", "content");
    private static readonly string ScriptDir = Path.Combine(Repo, "tests", "scripts", "learning");

    /// <summary>
    /// Yields bare file names in ordinal order, so case names and their sequence do not depend on
    /// the machine's paths or culture.
    /// </summary>
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(ScriptDir, "*.pel").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Fact]
    public void The_fixture_scenes_and_prefabs_load_without_errors()
    {
        // The assembly holding kuis is registered so that the learning components named in the
        // content can be resolved.
        var result = ContentCheck.Run(Content, new ComponentRegistry().AddAssembly(typeof(kuis).Assembly));
        Assert.True(result.Errors.Count == 0, string.Join("\n", result.Errors));
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_plays_to_its_end_with_every_expectation_holding_and_no_step_failing(string script)
    {
        var options = new RunOptions
        {
            Headless = true,
            ContentDir = Content,
            ScriptPath = Path.Combine(ScriptDir, script),
            Assemblies = [typeof(kuis).Assembly],
        };
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = HeadlessRun.Run(options, output, errors);
        Assert.True(code == 0, $"exit {code}\n{errors}\n{output}");
        // A zero exit code is not enough: an "engine:" line in the error output fails the case as
        // well.
        Assert.DoesNotContain("engine:", errors.ToString());
    }
}
