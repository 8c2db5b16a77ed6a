/*
 * Checks the parental gate in two ways: by pixels in screenshots of the app, and by asking the
 * overlay without a window whether it is steady. Shot runs the fixture and returns the decoded
 * picture, and AssertNear compares one pixel of it with an expected colour.
 */
using Pelita.Desktop.Window;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Xunit.Abstractions;

namespace Pelita.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class GateOverlayTests(ITestOutputHelper output)
{
    // The fixture's credits screen asks for its link 0.2 s after it opens.
    private static readonly (int R, int G, int B) background = (250, 232, 189);
    private static readonly (int R, int G, int B) panel = (255, 250, 230);
    private static readonly (int R, int G, int B) digitKey = (41, 107, 217);

    [WindowFact]
    public void A_link_in_the_window_shows_the_gate_over_the_dimmed_screen_unless_the_gate_is_turned_off()
    {
        var gate = Shot([]);
        // At 1280x720 the panel spans x 142..1138 and y 93..627; key "1" starts at (661, 134).
        AssertNear(gate, 20, 700, Dimmed(background), "the dimmed screen");
        // This point is 18 pixels inside the panel's left edge, and the next is 19 right of and 50
        // below the corner of key "1".
        AssertNear(gate, 160, 360, panel, "the gate's panel");
        AssertNear(gate, 680, 184, digitKey, "the key 1");

        var off = Shot(["--parental-gate", "off"]);
        // The same points as before, now both plain background: neither the dimming nor the panel
        // is drawn.
        AssertNear(off, 20, 700, background, "the screen with no gate");
        AssertNear(off, 160, 360, background, "the screen with no gate");
    }

    // Without a window: the rule reads the gate only. The window rests only while every layer is steady.
    [Fact]
    public void The_gate_layer_lets_the_window_rest_until_a_gate_or_a_wrong_answer_needs_drawing()
    {
        var world = new World(new ServicesBuilder().ParentalGate(true).Build(), new CodeSceneSource());
        var overlay = new GateOverlay();
        var gate = world.Services.Urls.Gate;
        Assert.True(overlay.Steady(world));

        world.Services.Urls.Open("https://example.org/");
        // Opening a link only raises the gate, which now has to be drawn.
        Assert.True(gate.Shown);
        Assert.False(overlay.Steady(world));

        // Every answer is 10 or more, so 0 is wrong: the gate closes and says so.
        gate.Type(0);
        gate.Confirm();
        Assert.False(gate.Shown);
        Assert.Equal(1, gate.WrongAnswers);
        // The gate is gone, but the notice of the wrong answer still needs frames.
        Assert.False(overlay.Steady(world));
    }

    private PngImage Shot(string[] extra)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"pelita-gate-{Guid.NewGuid():N}.png");
        // At 60 frames per second this is one second, well past the 0.2 s after which the link is
        // asked for. The fixed seed keeps random choices the same from run to run.
        var result = WindowRun.Run([.. extra, "--content", Path.Combine(WindowRun.RepoRoot, "tests", "fixtures", "gate", "content"), "--scene", "gerbang",
            "--prefs", ":memory:", "--seed", "1", "--screenshot", shot, "--frames", "60"]);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        var png = PngImage.Read(shot);
        File.Delete(shot);
        return png;
    }

    /// <summary>
    /// Black laid over with an alpha of 150 leaves 105/255 of each channel; the background (250,
    /// 232, 189) becomes (102, 95, 77).
    /// </summary>
    private static (int, int, int) Dimmed((int R, int G, int B) c) => (c.R * 105 / 255, c.G * 105 / 255, c.B * 105 / 255);

    private static void AssertNear(PngImage png, int x, int y, (int R, int G, int B) want, string what)
    {
        var (r, g, b, _) = png[x, y];
        // Six steps per channel allow for rounding when the colours are blended.
        Assert.True(Math.Abs(r - want.R) <= 6 && Math.Abs(g - want.G) <= 6 && Math.Abs(b - want.B) <= 6,
            $"({x}, {y}) is ({r}, {g}, {b}), not {what} {want}");
    }
}
