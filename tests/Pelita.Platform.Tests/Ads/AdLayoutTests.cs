/*
 * Checks the rectangles AdLayout gives a banner and the scale it takes from the window, by calling
 * its static methods with fixed sizes and comparing exact results.
 */
using Pelita.Platform.Ads;
using Pelita.Platform.Rendering;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Tests.Ads;

public class AdLayoutTests
{
    /// <summary>
    /// Centring halves the space the banner leaves free: (1280 - 320) / 2 = 480 across and (720 -
    /// 50) / 2 = 335 down.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 480, 0)]
    [InlineData(AdPosition.Bottom, 480, 670)]
    [InlineData(AdPosition.TopLeft, 0, 0)]
    [InlineData(AdPosition.TopRight, 960, 0)]
    [InlineData(AdPosition.BottomLeft, 0, 670)]
    [InlineData(AdPosition.BottomRight, 960, 670)]
    [InlineData(AdPosition.Center, 480, 335)]
    public void A_standard_banner_sits_at_its_position(AdPosition position, float x, float y)
    {
        Assert.Equal(new RectF(x, y, 320, 50), AdLayout.Banner(AdSize.Banner, position, new ScreenSize(1280, 720), 1));
    }

    /// <summary>
    /// The height follows the screen height divided by the scale, and is then scaled back: 1440 at
    /// scale 2 counts as 720, which takes 50 and gives 100 pixels.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 50)]
    [InlineData(1280, 400, 1, 32)]
    [InlineData(1920, 1080, 1, 90)]
    [InlineData(2560, 1440, 2, 100)]
    public void A_smart_banner_spans_the_width_with_a_height_for_the_screen(int w, int h, float scale, float height)
    {
        var rect = AdLayout.Banner(AdSize.SmartBanner, AdPosition.Bottom, new ScreenSize(w, h), scale);
        Assert.Equal(new RectF(0, h - height, w, height), rect);
    }

    [Fact]
    public void Sizes_scale_from_density_independent_pixels()
    {
        Assert.Equal(new RectF(0, 0, 600, 500), AdLayout.Banner(AdSize.MediumRectangle, AdPosition.TopLeft, new ScreenSize(2560, 1440), 2));
    }

    /// <summary>
    /// The expected scale is the shorter side over 360, whichever way the window is turned: 720 /
    /// 360 = 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(720, 1280, 2)]
    [InlineData(640, 360, 1)]
    public void The_window_scale_makes_its_short_side_a_phones(int w, int h, float scale)
    {
        Assert.Equal(scale, AdLayout.Scale(new ScreenSize(w, h)));
    }
}
