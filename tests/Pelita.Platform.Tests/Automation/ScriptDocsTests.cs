/*
 * Keeps the script format page in step with the parser by looking up each verb the parser knows in
 * the page's text.
 */
using Pelita.Platform.Automation;

namespace Pelita.Platform.Tests.Automation;

public class ScriptDocsTests
{
    [Fact]
    public void Every_script_command_has_a_line_on_the_format_page()
    {
        var doc = File.ReadAllText(Path.Combine(Fixtures.RepoRoot, "docs", "scene-format.md"));
        var missing = new List<string>();
        // A verb counts as described when it opens a table cell or follows a slash in one, with
        // arguments or without: "| `frames " and "/ `frames`" would both do.
        foreach (var verb in ScriptParser.Verbs)
            if (!doc.Contains($"| `{verb} ", StringComparison.Ordinal) && !doc.Contains($"| `{verb}`", StringComparison.Ordinal)
                && !doc.Contains($"/ `{verb} ", StringComparison.Ordinal) && !doc.Contains($"/ `{verb}`", StringComparison.Ordinal))
                missing.Add(verb);
        Assert.True(missing.Count == 0, "docs/scene-format.md does not describe: " + string.Join(", ", missing));
    }
}
