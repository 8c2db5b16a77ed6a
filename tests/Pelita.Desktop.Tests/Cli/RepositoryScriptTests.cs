using Pelita.Desktop.Cli;

namespace Pelita.Desktop.Tests.Cli;

/// <summary>Every end-to-end script under tests/scripts/ (and its folders), run headless: against the
/// repository's content, or the fixture folder its options line names.</summary>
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
                foreach (var f in Directory.GetFiles(dir, "*.pel", SearchOption.AllDirectories).OrderBy(static f => f, StringComparer.Ordinal))
                    data.Add(Path.GetRelativePath(dir, f));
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
        int exit = CommandLine.Run(["--headless", "--script", Path.Combine(root, "tests", "scripts", script)], output, errors);
        Assert.True(exit == 0, $"exit {exit}\n{errors}");
    }
}
