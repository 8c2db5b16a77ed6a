/*
 * Covers how AdSettings.TryParse reads comma-separated name=value text, how it refuses bad text,
 * and that ToString writes text it can read back.
 */
using Pelita.Platform.Ads;

namespace Pelita.Platform.Tests.Ads;

public class AdSettingsTests
{
    /// <summary>
    /// A name left out keeps its default, so "fill=0" still has a latency of 0.5 and "latency=2" a
    /// fill of 1; spaces around names and values are ignored.
    /// </summary>
    [Theory]
    [InlineData("fill=1,latency=0.5", 1, 0.5)]
    [InlineData("fill=0", 0, 0.5)]
    [InlineData("latency=2", 1, 2)]
    [InlineData(" latency = 0 , fill = 0.25 ", 0.25, 0)]
    public void Settings_read_either_or_both_in_any_order(string text, double fill, double latency)
    {
        Assert.True(AdSettings.TryParse(text, out var settings, out var error), error);
        Assert.Equal((fill, latency), (settings.Fill, settings.Latency));
        // None of these texts names Lockstep, so it has to come out of parsing switched on.
        Assert.True(settings.Lockstep);
    }

    /// <summary>
    /// NaN has its own row because ordered comparisons with it are false, so a test for "below
    /// zero" alone would let it in. A trailing comma counts as an empty setting.
    /// </summary>
    [Theory]
    [InlineData("fill=2", "fill must be a number from 0 to 1, not \"2\"")]
    [InlineData("fill=-0.1", "fill must be a number from 0 to 1")]
    [InlineData("fill=half", "fill must be a number from 0 to 1, not \"half\"")]
    [InlineData("latency=-1", "latency must be 0 or more seconds, not \"-1\"")]
    [InlineData("latency=NaN", "latency must be 0 or more seconds")]
    [InlineData("latency=Infinity", "latency must be 0 or more seconds")]
    [InlineData("fill", "\"fill\" has no value")]
    [InlineData("", "an empty setting")]
    [InlineData("fill=1,", "an empty setting")]
    [InlineData("fill=1,fill=0", "fill is given twice")]
    [InlineData("rate=1", "unknown setting \"rate\"")]
    public void A_bad_setting_says_what_is_wrong_and_what_to_write(string text, string message)
    {
        Assert.False(AdSettings.TryParse(text, out _, out var error));
        Assert.Contains(message, error);
        Assert.EndsWith(AdSettings.Usage, error);
    }

    [Fact]
    public void The_settings_read_back_as_written()
    {
        Assert.True(AdSettings.TryParse(new AdSettings { Fill = 0.3, Latency = 1.25 }.ToString(), out var back, out _));
        Assert.Equal((0.3, 1.25), (back.Fill, back.Latency));
    }
}
