/*
 * Checks the two steps a link takes out of the app: UrlService decides whether it may be opened,
 * and ProcessUrlLauncher finds a program and hands the link to it. The service tests use a
 * recording launcher, so nothing is started, and they read refusals from the log. The launcher
 * tests write small shell scripts to act as the opener and return early on Windows, where such
 * scripts do not run.
 */
using System.Diagnostics;
using Pelita.Platform.Services;

namespace Pelita.Platform.Tests.Services;

public class UrlServiceTests
{
    /// <summary>
    /// A null refusal marks a link that must open. The rows also fix the order of the checks: a
    /// data link with "&lt;" is refused for that character, while one without such characters gets
    /// as far as the http and https rule. A bare "$" is allowed, but "$(" and "${" are not.
    /// </summary>
    [Theory]
    [InlineData("https://pelita.example.org/rate", null)]
    [InlineData("http://example.org/it%27s%20ok?a=1&b=2#top", null)]
    [InlineData("https://id.wikipedia.org/wiki/Tata_Surya_(astronomi)", null)]
    [InlineData("HTTPS://Example.ORG/?q=$HOME", null)]
    [InlineData("file:///etc/passwd", "only absolute http and https")]
    [InlineData("javascript:alert(1)", "only absolute http and https")]
    [InlineData("data:text/plain,halo", "only absolute http and https")]
    [InlineData("data:text/html,<b>hi</b>", "\"<\", which a shell would act on")]
    [InlineData("data:text/html;base64,PGI+", "\";\", which a shell would act on")]
    [InlineData("/relative/path", "only absolute http and https")]
    [InlineData("relative/path", "only absolute http and https")]
    [InlineData("example.org", "only absolute http and https")]
    [InlineData("https://", "only absolute http and https")]
    [InlineData("mailto:someone@example.org", "only absolute http and https")]
    [InlineData("--help", "starts with \"-\"")]
    [InlineData("-https://example.org/", "starts with \"-\"")]
    [InlineData("https://a.example/a b", "a space")]
    [InlineData("https://a.example/\nsecond", "a line break")]
    [InlineData("https://a.example/\u001b[2J", "control character")]
    [InlineData("https://a.example/it's", "\"'\", which a shell would act on")]
    [InlineData("https://a.example/\"x\"", "\"\"\", which a shell would act on")]
    [InlineData("https://a.example/`id`", "\"`\"")]
    [InlineData("https://a.example/;rm", "\";\"")]
    [InlineData("https://a.example/|sh", "\"|\"")]
    [InlineData("https://a.example/$(touch%20x)", "\"$(\"")]
    [InlineData("https://a.example/${IFS}", "\"${\"")]
    [InlineData("https://a.example/a\\b", "\"\\\"")]
    [InlineData("", "it is empty")]
    public void Only_plain_absolute_http_and_https_links_leave_the_app(string url, string? refusal)
    {
        var log = new DebugLog();
        var launcher = new RecordingUrlLauncher();
        var urls = new UrlService(launcher, log);
        Assert.Equal(refusal is null, urls.Open(url));
        Assert.Equal(refusal is null ? 1 : 0, launcher.Launched.Count);
        if (refusal is null) return;
        var line = Assert.Single(log.EngineLines);
        Assert.Contains(refusal, line);
        // The refusal quotes the link, so a line break or escape character in it must not reach
        // the log as it is, where it could fake a second line or steer a terminal.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u001b', line);
    }

    [Fact]
    public void An_over_long_link_is_refused_as_too_long_in_a_short_line()
    {
        var log = new DebugLog();
        var urls = new UrlService(new RecordingUrlLauncher(), log);
        Assert.False(urls.Open("https://example.org/" + new string('a', 200_000)));
        var line = Assert.Single(log.EngineLines);
        // The prefix has 20 characters, which with 200,000 more makes 200,020.
        Assert.Contains("it is 200020 characters long, and links may have at most 2048", line);
        // The line may quote only a piece of the link, or one bad link would fill the log.
        Assert.True(line.Length < 300, line);
    }

    [Fact]
    public void The_list_of_opened_links_keeps_the_last_hundred()
    {
        var urls = new UrlService(new RecordingUrlLauncher(), new DebugLog());
        for (int i = 0; i < 250; i++) urls.Open($"https://example.org/{i}");
        Assert.Equal(UrlService.Remembered, urls.Opened.Count);
        // Links 0 to 249 were opened and the oldest drop out first, so the hundred left run from
        // 150 to 249, oldest at the front.
        Assert.Equal("https://example.org/150", urls.Opened[0]);
        Assert.Equal("https://example.org/249", urls.Opened[^1]);
    }
}

public sealed class ProcessUrlLauncherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, which Dispose deletes
    /// with all the scripts in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pelita-opener-").FullName;

    private string Script(string dir, string name, string body)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body);
        // The opener must be executable to be found and run; a newly written file has no such
        // permission on Unix.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void The_opener_is_found_only_in_absolute_folders_of_the_path_never_in_the_working_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        string name = "pelita-opener-" + Guid.NewGuid().ToString("N");
        // Lies in the working folder, outside the temporary one, so Dispose does not reach it and
        // the finally block has to delete it. The random part of the name keeps it from matching a
        // real program.
        string planted = Script(Directory.GetCurrentDirectory(), name, "exit 0\n");
        var notExecutable = Path.Combine(folder, "a");
        Directory.CreateDirectory(notExecutable);
        // Has the right name but no permission to execute, so the search must pass over it and go
        // on to the next folder.
        File.WriteAllText(Path.Combine(notExecutable, name), "");
        var real = Path.Combine(folder, "b");
        Directory.CreateDirectory(real);
        string expected = Script(real, name, "exit 0\n");
        try
        {
            // Each entry is relative or empty, and an empty entry in a Unix path means the working
            // folder, where the planted script would be found.
            Assert.Null(ProcessUrlLauncher.Find(name, ".::./:" + Path.GetFileName(Directory.GetCurrentDirectory())));
            Assert.Equal(expected, ProcessUrlLauncher.Find(name, $".::{notExecutable}:{real}"));
            Assert.Null(new ProcessUrlLauncher(name, ".").OpenerPath);
            // With no opener found, Launch reports false rather than throwing.
            Assert.False(new ProcessUrlLauncher(name, "").Launch("https://example.org/"));
        }
        finally { File.Delete(planted); }
    }

    [Fact]
    public void The_opener_gets_the_link_as_one_argument_untouched_by_any_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        string record = Path.Combine(folder, "argv.txt");
        // Writes the number of arguments and the first one to a temporary name, then renames it,
        // so the test cannot see the record half written.
        Script(folder, "opener", $"printf '%s\\n' \"$#\" \"$1\" > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
        // A shell would expand "$HOME" and "*" and split the command at "&", so any shell in
        // between would change the recorded text.
        const string url = "https://example.org/?q=$HOME&x=*#frag";

        Assert.True(new ProcessUrlLauncher("opener", folder).Launch(url));

        // Launch can return before the script has finished, so the record is polled for up to 30
        // seconds; if it never appears, reading it throws and the test fails.
        var waited = Stopwatch.StartNew();
        while (!File.Exists(record) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
        Assert.Equal(["1", url], File.ReadAllLines(record));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
