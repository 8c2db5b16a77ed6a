using Xunit.Abstractions;

namespace Pelita.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowScriptTests(ITestOutputHelper output)
{
    private static string Fixture(string name) => Path.Combine(WindowRun.RepoRoot, "tests", "fixtures", "window-script", name);

    [WindowFact]
    public void A_script_plays_in_the_window_with_its_own_input_and_the_picture_shows_the_state_it_reached()
    {
        // The tap also follows a link: kept for the script to check, never handed to a browser.
        string shot = Path.Combine(Path.GetTempPath(), $"pelita-script-{Guid.NewGuid():N}.png");
        var result = WindowRun.Run(["--script", Fixture("tombol.pel"), "--screenshot", shot, "--size", "640x360"]);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotContain("could not open link", result.Errors);
        var png = PngImage.Read(shot);
        File.Delete(shot);
        // The corner was red before the click: the panel the script's tap opened covers it now.
        var (r, g, b, _) = png[5, 5];
        Assert.True(g > 150 && r < 80 && b < 80, $"the corner is ({r}, {g}, {b}), not the green panel");
    }

    [WindowFact]
    public void An_expectation_that_fails_in_the_window_ends_the_run_with_exit_1_and_names_its_line()
    {
        var result = WindowRun.Run(["--script", Fixture("salah.pel"), "--size", "640x360"]);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("salah.pel:2: expect active Canvas/hijau true:", result.Errors);
    }
}
