using Pelita.Desktop.Cli;

namespace Pelita.Desktop.Tests.Cli;

/// <summary>Every end-to-end script under tests/scripts/*.pel, run headless against the repository's content.</summary>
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
        string[] where = ["--content", Path.Combine(root, "content")];
        // A script with a fixture of its own name (tests/fixtures/NAME/content) runs there, from its scene NAME.
        string name = Path.GetFileNameWithoutExtension(script);
        var fixture = Path.Combine(root, "tests", "fixtures", name, "content");
        if (Directory.Exists(fixture)) where = ["--content", fixture, "--scene", name];
        int exit = CommandLine.Run(["--headless", .. where, "--script", Path.Combine(root, "tests", "scripts", script)], output, errors);
        Assert.True(exit == 0, $"exit {exit}\n{errors}");
    }
}
