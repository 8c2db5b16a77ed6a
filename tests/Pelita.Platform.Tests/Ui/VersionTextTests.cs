/*
 * Checks that VersionText writes its prefix and the host's version into the UiText on the same
 * object.
 */
using Pelita.Platform.Automation;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Ui;

public class VersionTextTests
{
    /// <summary>
    /// An empty version leaves the text untouched, so a prefix never stands alone. Start is enough
    /// to fill the label; no frame is run.
    /// </summary>
    [Theory]
    [InlineData("0.3.0", "Versi ", "Versi 0.3.0")]
    [InlineData("0.3.0", "", "0.3.0")]
    [InlineData("", "Versi ", "keep")]
    public void The_version_label_shows_the_hosts_version_after_its_prefix_or_keeps_its_text_without_one(string version, string prefix, string shown)
    {
        var text = new UiText { Text = "keep" };
        var scenes = new CodeSceneSource().Add("s", () => [Obj("versi", new UiRect(), text, new VersionText { Prefix = prefix })]);
        var host = new HeadlessHost(scenes, new ServicesBuilder().Version(version).Build());
        Assert.True(host.Start("s"));
        Assert.Equal(shown, text.Text);
    }
}
