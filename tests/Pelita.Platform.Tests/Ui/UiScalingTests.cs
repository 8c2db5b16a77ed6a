/*
 * Checks how a canvas turns reference units into screen pixels. Layout builds one element pinned
 * to the top right corner and one in the middle, and UiLayout works out their rectangles from the
 * objects and a screen size alone, with no running world.
 */
using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Ui;

public sealed class UiScalingTests
{
    private static (SceneObject Canvas, SceneObject Corner, SceneObject Middle) Layout()
    {
        var canvas = Obj("Canvas", new Canvas { ReferenceWidth = 1280, ReferenceHeight = 720, Match = 1 });
        // Anchor and pivot are both the top right corner, so Position is the gap to it. At
        // 1920x1080 the scale is 1.5: right edge 1920 - 30 = 1890, top 45, size 300x120.
        var corner = canvas.AddChild(Obj("Corner", new UiRect { AnchorMin = new(1, 0), AnchorMax = new(1, 0), Pivot = new(1, 0), Position = new(-20, 30), Size = new(200, 80) }));
        var middle = canvas.AddChild(Obj("Middle", new UiRect { Size = new(300, 100) }));
        return (canvas, corner, middle);
    }

    [Theory]
    [InlineData(960, 720)]   // 4:3
    [InlineData(1024, 768)]  // 4:3, taller
    [InlineData(1280, 720)]  // 16:9
    [InlineData(1920, 1080)] // 16:9, larger
    [InlineData(1440, 720)]  // 2:1
    [InlineData(2160, 1080)] // 2:1, larger
    public void Anchored_elements_keep_their_place_and_scale_with_the_screen_height(int width, int height)
    {
        var (_, corner, middle) = Layout();
        var screen = new ScreenSize(width, height);
        float s = height / 720f;

        var c = UiLayout.ScreenRect(corner, screen)!.Value;
        Assert.Equal(width - 20 * s, c.Right, 3);
        Assert.Equal(30 * s, c.Y, 3);
        Assert.Equal(200 * s, c.Width, 3);
        Assert.Equal(80 * s, c.Height, 3);

        var m = UiLayout.ScreenRect(middle, screen)!.Value;
        Assert.Equal(new Vector2(width / 2f, height / 2f), m.Center);
        Assert.Equal(300 * s, m.Width, 3);
        Assert.Equal(s, UiLayout.PixelScale(middle, screen).Y, 4);
    }

    /// <summary>
    /// The last row has ratios 2560/1280 = 2 and 720/720 = 1; the blend is 2^0.5 * 1^0.5 = 1.4142,
    /// where a linear mean would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1440, 720, 1.125f)]   // follows the width
    [InlineData(1f, 1440, 720, 1f)]       // follows the height
    [InlineData(0.5f, 2560, 720, 1.4142f)] // halfway between 2 and 1, in log space
    public void The_canvas_scale_blends_width_and_height_by_match(float match, int width, int height, float expected)
    {
        var canvas = new Canvas { ReferenceWidth = 1280, ReferenceHeight = 720, Match = match };
        Assert.Equal(expected, canvas.ScaleFor(width, height), 3);
    }

    [Fact]
    public void An_element_outside_any_canvas_has_no_screen_rectangle()
    {
        var loose = Obj("Loose", new UiRect());
        // No canvas means no scale to apply, so the answer is null, not an empty rectangle.
        Assert.Null(UiLayout.ScreenRect(loose, ScreenSize.Default));
    }
}
