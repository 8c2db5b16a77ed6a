/*
 * Plays two voice scripts one after the other as separate command line runs that share a temporary
 * preference file, so that what the first run saves is there for the second.
 */
using Pelita.Desktop.Cli;

namespace Pelita.Desktop.Tests.Cli;

public class VoiceScriptTests
{
    [Fact]
    public void A_mute_set_in_one_run_holds_in_the_next_run_on_the_same_preference_file_until_the_chord_clears_it()
    {
        var root = CommandLineTests.RepoRoot;
        string prefs = Path.Combine(Path.GetTempPath(), "pelita-voice-prefs-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // The order matters: still-muted.pel relies on the mute that voice.pel leaves behind.
            foreach (var script in new[] { Path.Combine(root, "tests", "scripts", "voice.pel"), Path.Combine(root, "tests", "fixtures", "voice", "still-muted.pel") })
            {
                var errors = new StringWriter();
                int exit = CommandLine.Run(["--headless", "--script", script, "--prefs", prefs], new StringWriter(), errors);
                Assert.True(exit == 0, $"{script}: exit {exit}\n{errors}");
            }
        }
        finally
        {
            // The wildcard also catches files created beside the preference file under longer
            // names.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(prefs) + "*")) File.Delete(f);
        }
    }
}
