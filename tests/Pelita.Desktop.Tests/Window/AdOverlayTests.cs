/*
 * Runs the app on an ad fixture in a real window and checks single pixels of its screenshot for
 * the ad mark and the video's cover.
 */
using Xunit.Abstractions;

namespace Pelita.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class AdOverlayTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_rewarded_video_covers_the_whole_window_banner_included_and_is_marked_as_an_ad()
    {
        // The fixture boots for 101 frames with a banner and a video loading, then shows both.
        string shot = Path.Combine(Path.GetTempPath(), $"pelita-ads-{Guid.NewGuid():N}.png");
        // 180 frames leave 79 after the 101 of the boot for the video to appear.
        var result = WindowRun.Run(["--content", Path.Combine(WindowRun.RepoRoot, "tests", "fixtures", "ads", "content"), "--scene", "layar",
            "--prefs", ":memory:", "--screenshot", shot, "--frames", "180"]);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        var png = PngImage.Read(shot);
        File.Delete(shot);

        var (r, g, b, _) = png[26, 26];
        Assert.True(r > 240 && g > 190 && b < 30, $"the ad mark at (26, 26) is ({r}, {g}, {b}), not yellow");
        // Points near the top, the bottom and the lower left corner: the same cover colour at each
        // means that no banner shows through.
        foreach (var (x, y) in new[] { (640, 120), (640, 700), (5, 700) })
        {
            (r, g, b, _) = png[x, y];
            Assert.True(Near(r, 18) && Near(g, 20) && Near(b, 34), $"({x}, {y}) is ({r}, {g}, {b}), not the video's cover");
        }
    }

    private static bool Near(byte value, int expected) => Math.Abs(value - expected) <= 4;
}
