using Pelita.Desktop.Window;
using Xunit.Abstractions;

namespace Pelita.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;

    // The test scene's camera: at z = -10 looking along +z, 60 degrees of vertical view.
    private static (int X, int Y) Project(float x, float y, float z)
    {
        float depth = z + 10f, tan = MathF.Tan(MathF.PI / 6), aspect = (float)Width / Height;
        float nx = x / (depth * tan * aspect), ny = y / (depth * tan);
        return ((int)MathF.Round((nx + 1) / 2 * Width), (int)MathF.Round((1 - ny) / 2 * Height));
    }

    private static string TestContent => Path.Combine(WindowRun.RepoRoot, "content", "test");

    private string Shoot(string scene, string? content = null, int frames = 30)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"pelita-window-{Guid.NewGuid():N}.png");
        var result = WindowRun.Run(["--content", content ?? TestContent, "--scene", scene, "--prefs", ":memory:", "--screenshot", shot, "--frames", frames.ToString()]);
        output.WriteLine(result.Errors);
        Assert.Equal(0, result.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot was written");
        return shot;
    }

    [WindowFact]
    public void The_test_scene_draws_a_lit_sphere_on_the_left_a_sprite_on_the_right_and_text_over_the_background()
    {
        string shot = Shoot("window-test");
        var png = PngImage.Read(shot);
        File.Delete(shot);

        Assert.Equal((Width, Height), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 100, $"the picture looks blank: {png.DistinctColours()} colours");

        var sphere = Project(-2.5f, 0.3f, 0);
        var (r, g, b, _) = png[sphere.X, sphere.Y];
        Assert.True(r > 90 && r > 2 * g && r > 2 * b, $"sphere centre {sphere} is ({r}, {g}, {b}), not red");

        // Above the white dot, inside the square.
        var square = Project(3f, 1.2f, 0);
        (r, g, b, _) = png[square.X, square.Y];
        Assert.True(g > 150 && g > 2 * r && g > 2 * b, $"sprite at {square} is ({r}, {g}, {b}), not green");

        // Mirrored left-right the same spot falls on the sphere: the world is not drawn mirrored.
        (r, g, b, _) = png[Width - square.X, square.Y];
        Assert.False(g > 2 * r, $"green at the mirrored spot {(Width - square.X, square.Y)}");

        var dot = Project(3f, 0.3f, -0.5f);
        (r, g, b, _) = png[dot.X, dot.Y];
        Assert.True(r > 230 && g > 230 && b > 230, $"the nearer white dot at {dot} is ({r}, {g}, {b}); it should be drawn over the square");

        foreach (var (x, y) in new[] { (3, Height / 2), (Width - 4, Height / 2) })
        {
            (r, g, b, _) = png[x, y];
            Assert.True(Near(r, 46) && Near(g, 56) && Near(b, 82), $"background at {(x, y)} is ({r}, {g}, {b})");
        }
    }

    // The atlases hold coverage alone and end below their last glyph; drawn wrong, the glyphs
    // come out as solid boxes, or the letters packed last (the non-ASCII ones) go missing.
    [WindowFact]
    public void Canvas_text_is_drawn_as_smooth_glyphs_over_the_background_down_to_the_last_letter_added_to_the_atlas()
    {
        string shot = Shoot("window-test");
        var png = PngImage.Read(shot);
        File.Delete(shot);

        // The title "Pelita window test: Ää ŋ ɛ €", white at 40 px from (24, 20); the euro sign ends near x = 338.
        int white = 0, background = 0, between = 0, right = 0;
        for (int y = 20; y < 80; y++)
        {
            for (int x = 24; x < 340; x++)
            {
                var (r, g, b, _) = png[x, y];
                if (r > 230 && g > 230 && b > 230) { white++; right = Math.Max(right, x); }
                else if (Near(r, 46) && Near(g, 56) && Near(b, 82)) background++;
                else between++;
            }
        }
        Assert.True(white > 500, $"only {white} white pixels: the title is missing");
        Assert.True(background > 2 * (white + between), $"{background} background pixels against {white} white and {between} between: the glyphs are boxes");
        Assert.True(between > white / 2, $"{between} pixels between text and background against {white} white: the edges are not smooth");
        Assert.True(right > 325, $"the title ends at x = {right}: the euro sign, the last letter in its atlas, is missing");
    }

    // The first frame draws with atlases rasterised while the window opened, holding the letters of
    // every text of the scene; later frames with the atlases as drawing grew them.
    [WindowFact]
    public void The_first_frame_with_atlases_made_ahead_draws_the_same_text_as_a_later_frame()
    {
        string firstShot = Shoot("window-test", frames: 1), laterShot = Shoot("window-test", frames: 3);
        var first = PngImage.Read(firstShot);
        var later = PngImage.Read(laterShot);
        File.Delete(firstShot);
        File.Delete(laterShot);
        int differing = 0;
        for (int y = 0; y < first.Height; y++)
            for (int x = 0; x < first.Width; x++)
                if (first[x, y] != later[x, y]) differing++;
        Assert.Equal(0, differing);
    }

    [WindowFact]
    public void Meshes_from_model_files_are_drawn_lit_in_the_renderers_colour_and_a_png_sprite_shows_its_pixels_the_right_way_round()
    {
        string shot = Shoot("window-test");
        var png = PngImage.Read(shot);
        File.Delete(shot);

        // The pyramid's own material is white: the renderer's colour must win over it.
        foreach (var (name, x, y, colour) in new[] { ("OBJ cube", -7f, 1.8f, (38, 89, 242)), ("glTF pyramid", 7f, 1.8f, (217, 51, 204)) })
        {
            var at = Project(x, y, 0);
            var pixel = png[at.X, at.Y];
            Assert.True(LitShadeOf(pixel, colour), $"{name} centre {at} is {pixel}, not a lit shade of {colour}");
        }

        // A 4x4 checker, orange in the top-left corner of the image; sampled at the corner cells' centres.
        (int, int, int) orange = (240, 140, 20), purple = (60, 20, 120);
        foreach (var (dx, dy, colour) in new[] { (-0.75f, 0.75f, orange), (0.75f, 0.75f, purple), (-0.75f, -0.75f, purple), (0.75f, -0.75f, orange) })
        {
            var at = Project(dx, 2.6f + dy, 0);
            var (r, g, b, _) = png[at.X, at.Y];
            Assert.True(Near(r, colour.Item1, 8) && Near(g, colour.Item2, 8) && Near(b, colour.Item3, 8),
                $"checker cell at {at} is ({r}, {g}, {b}), not {colour}");
        }
    }

    // The lit shader scales the colour by 0.45 (ambient only) up to 1 (facing the light); above 0.5 means the light reaches it.
    private static bool LitShadeOf((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) colour)
    {
        float k = (float)Math.Max(pixel.R, Math.Max(pixel.G, pixel.B)) / Math.Max(colour.R, Math.Max(colour.G, colour.B));
        return k > 0.5f && k < 1.02f
            && Near(pixel.R, (int)(k * colour.R), 10) && Near(pixel.G, (int)(k * colour.G), 10) && Near(pixel.B, (int)(k * colour.B), 10);
    }

    [WindowFact]
    public void A_scene_that_does_not_load_shows_its_error_instead_of_the_world()
    {
        string shot = Shoot("no-such-scene");
        var png = PngImage.Read(shot);
        File.Delete(shot);
        var (r, g, b, _) = png[Width - 4, Height - 4];
        Assert.True(Near(r, 41) && Near(g, 41) && Near(b, 46), $"corner is ({r}, {g}, {b}), not the error background");
        Assert.True(png.DistinctColours() > 10, "the error text is missing");
    }

    [WindowFact]
    public void A_scene_the_app_asks_for_that_does_not_load_replaces_the_running_scene_with_its_error()
    {
        string content = Path.Combine(Path.GetTempPath(), $"pelita-content-{Guid.NewGuid():N}");
        try
        {
            WindowRun.CopyFolder(Path.Combine(WindowRun.RepoRoot, "content"), content);
            File.WriteAllText(Path.Combine(content, "scenes", "main.yaml"), "objects:\n  - name: broken\n    components:\n      - type: NoSuchComponent\n");
            // The loading scene asks for "main" after about a hundred frames.
            string shot = Shoot("loading", content, frames: 130);
            var png = PngImage.Read(shot);
            File.Delete(shot);
            var (r, g, b, _) = png[Width - 4, Height - 4];
            Assert.True(Near(r, 41) && Near(g, 41) && Near(b, 46), $"corner is ({r}, {g}, {b}), not the error background (the loading scene's is yellow)");
            Assert.True(png.DistinctColours() > 10, "the error text is missing");
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void Without_a_display_that_opens_the_window_is_not_opened_and_the_reason_is_printed(string? display)
    {
        var result = WindowRun.Run(["--content", TestContent, "--scene", "window-test", "--prefs", ":memory:", "--frames", "2"],
            withDisplay: display is not null, display: display);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(WindowHost.NoDisplayMessage, result.Errors);
    }

    private static bool Near(byte value, int expected, int tolerance = 4) => Math.Abs(value - expected) <= tolerance;
}
