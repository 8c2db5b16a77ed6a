using Pelita.Platform.Services;

namespace Pelita.Platform.Tests.Services;

public class UrlServiceTests
{
    [Theory]
    [InlineData("https://pelita.example.org/rate", true)]
    [InlineData("http://example.org/it's%20ok?a=1&b=2", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("$(touch /tmp/pwned)", false)]
    [InlineData("https://a.example/; rm -rf ~", false)]
    [InlineData("https://a.example/\nsecond", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_links_leave_the_app(string url, bool opens)
    {
        var log = new DebugLog();
        var launcher = new RecordingUrlLauncher();
        var urls = new UrlService(launcher, log);
        Assert.Equal(opens, urls.Open(url));
        Assert.Equal(opens ? 1 : 0, launcher.Launched.Count);
        if (!opens) Assert.Contains(url, Assert.Single(log.EngineLines));
    }
}
