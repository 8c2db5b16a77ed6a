using Pelita.Desktop.Cli;

namespace Pelita.Desktop.Tests.Cli;

/// <summary>Every end-to-end script under tests/scripts/*.pel, run headless against the repository's
/// content; a script NAME.pel that has a fixture folder tests/fixtures/NAME/content runs there
/// instead, from its scene NAME.</summary>
public class RepositoryScriptTests
{
    private const string None = "(no scripts yet)";

    public static TheoryData<string> Scripts
    {
        get
        {
            var data = new TheoryData<string>();
            var dir = Path.Combine(CommandLineTests.RepoRoot, "tests", "scripts");
            if (Directory.Exists(dir))
                foreach (var f in Directory.GetFiles(dir, "*.pel").OrderBy(static f => f, StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
            // xunit refuses a theory without data; the placeholder keeps the theory in place until scripts exist.
            if (data.Count == 0) data.Add(None);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_runs_to_its_end_with_every_expectation_holding(string script)
    {
        if (script == None) return;
        var root = CommandLineTests.RepoRoot;
        var output = new StringWriter();
        var errors = new StringWriter();
        string name = Path.GetFileNameWithoutExtension(script);
        string fixture = Path.Combine(root, "tests", "fixtures", name, "content");
        string[] start = Directory.Exists(fixture) ? ["--content", fixture, "--scene", name] : ["--content", Path.Combine(root, "content")];
        int exit = CommandLine.Run(["--headless", .. start, "--script", Path.Combine(root, "tests", "scripts", script)], output, errors);
        Assert.True(exit == 0, $"exit {exit}\n{errors}");
    }
}
