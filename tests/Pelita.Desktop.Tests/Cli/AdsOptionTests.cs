/*
 * Runs the command line in process on one ads script and judges it by exit code and error text: 0
 * when all expectations hold, 1 when one fails, 2 when the option itself is refused.
 */
using Pelita.Desktop.Cli;

namespace Pelita.Desktop.Tests.Cli;

/// <summary>The ads fixture script, run headless with the simulated network's options from the command
/// line, which win over its own options line.</summary>
public class AdsOptionTests
{
    private static (int Exit, string Errors) Script(params string[] more)
    {
        var root = CommandLineTests.RepoRoot;
        var errors = new StringWriter();
        string[] args =
        [
            "--headless", "--script", Path.Combine(root, "tests", "scripts", "ads", "pause.pel"), .. more,
        ];
        int exit = CommandLine.Run(args, TextWriter.Null, errors);
        return (exit, errors.ToString());
    }

    /// <summary>
    /// The empty row passes no option, leaving the script's own settings in force; the others
    /// override them with values the script still passes under.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--ads", "fill=1,latency=0.5")]
    [InlineData("--ads", "latency=0.9")]
    public void The_ads_script_shows_a_banner_rewards_a_video_skips_ads_in_the_pause_and_sees_them_return(params string[] ads)
    {
        var (exit, errors) = Script(ads);
        Assert.True(exit == 0, $"exit {exit}\n{errors}");
    }

    /// <summary>
    /// No fill and a long latency fail at the same script line, because in both cases no banner has
    /// loaded by then.
    /// </summary>
    [Theory]
    [InlineData("fill=0", "pause.pel:9: expect ad banner loaded: expected the banner loaded, found none")]
    [InlineData("latency=1.5", "pause.pel:9: expect ad banner loaded: expected the banner loaded, found none")]
    public void The_options_reach_the_network(string ads, string failure)
    {
        var (exit, errors) = Script("--ads", ads);
        Assert.Equal(1, exit);
        Assert.Contains(failure, errors);
    }

    /// <summary>
    /// One value out of range and one unknown key; both messages must also show the expected form.
    /// </summary>
    [Theory]
    [InlineData("fill=2", "--ads: fill must be a number from 0 to 1, not \"2\"")]
    [InlineData("speed=1", "--ads: unknown setting \"speed\"")]
    public void A_bad_ads_option_exits_2_saying_what_to_write(string ads, string message)
    {
        var (exit, errors) = Script("--ads", ads);
        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
        Assert.Contains("fill=SHARE,latency=SECONDS", errors);
    }
}
