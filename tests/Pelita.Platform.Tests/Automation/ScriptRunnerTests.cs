using System.Text.Json;
using Pelita.Platform.Automation;

namespace Pelita.Platform.Tests.Automation;

public class ScriptRunnerTests
{
    private static (int Exit, string Errors) Run(string? script, string scene = "first", string? dump = null, string? content = null)
    {
        string? path = null;
        if (script is not null)
        {
            path = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}.pel");
            File.WriteAllText(path, script);
        }
        var errors = new StringWriter();
        try
        {
            int exit = HeadlessRun.Run(new HeadlessOptions
            {
                ContentDir = content ?? Fixtures.Content,
                Scene = scene,
                ScriptPath = path,
                DumpPath = dump,
                Frames = script is null ? 3 : null,
                Assemblies = [typeof(ScriptRunnerTests).Assembly],
            }, TextWriter.Null, errors);
            return (exit, errors.ToString().Replace(path ?? "\0", "t.pel"));
        }
        finally
        {
            if (path is not null) File.Delete(path);
        }
    }

    [Fact]
    public void The_fixture_tour_uses_most_commands_and_every_expectation_holds()
    {
        var errors = new StringWriter();
        int exit = HeadlessRun.Run(new HeadlessOptions
        {
            ContentDir = Fixtures.Content,
            Scene = "first",
            ScriptPath = Path.Combine(Fixtures.Automation, "tour.pel"),
            Assemblies = [typeof(ScriptRunnerTests).Assembly],
        }, TextWriter.Null, errors);
        Assert.True(exit == 0, errors.ToString());
    }

    [Fact]
    public void A_failing_expectation_exits_1_naming_the_script_line_and_what_was_found()
    {
        var (exit, errors) = Run("frames 1\n# a comment\nexpect scene second\nexpect scene first\n");
        Assert.Equal(1, exit);
        Assert.Equal("t.pel:3: expected scene \"second\", found \"first\"", errors.Trim());
    }

    [Theory]
    [InlineData("jump 3", "t.pel:1: unknown command \"jump\"")]
    [InlineData("frames x", "t.pel:1: expected a whole number from 0 up, not \"x\"")]
    [InlineData("frames 1\nkey tap Fly", "t.pel:2: unknown key \"Fly\"")]
    [InlineData("expect active Start maybe", "t.pel:1: expected true or false, not \"maybe\"")]
    [InlineData("type \"open", "t.pel:1: a quoted text is not closed")]
    [InlineData("expect text", "t.pel:1: \"expect text\" takes 2 arguments, found 0")]
    [InlineData("frames 1\ntap Nowhere", "t.pel:2: no object named \"Nowhere\"")]
    [InlineData("tap Canvas/Nope", "t.pel:1: \"Canvas\" has no child \"Nope\"")]
    [InlineData("tap Logic", "t.pel:1: cannot tap \"Logic\": it has neither a UI rectangle")]
    [InlineData("call Logic fixture_actions Count 3", "fixture_actions.Count does not take a Int32")]
    [InlineData("expect ad poster shown", "t.pel:1: expected banner, interstitial, video or request after \"expect ad\", not \"poster\"")]
    [InlineData("expect ad banner visible", "t.pel:1: expected \"expect ad banner shown|loaded|none\"")]
    [InlineData("expect ad request childdirected yes", "t.pel:1: expected true or false, not \"yes\"")]
    public void A_bad_line_exits_2_naming_the_line(string script, string message)
    {
        var (exit, errors) = Run(script);
        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
    }

    [Fact]
    public void A_bad_line_is_found_before_anything_runs()
    {
        var dump = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}.json");
        var (exit, _) = Run($"dump {dump}\nframes nope\n");
        Assert.Equal(2, exit);
        Assert.False(File.Exists(dump));
    }

    [Fact]
    public void Content_that_does_not_load_exits_2_with_the_loader_error()
    {
        var (exit, errors) = Run(null, scene: "nope");
        Assert.Equal(2, exit);
        Assert.Contains("no scene named \"nope\"", errors);
    }

    [Fact]
    public void The_dump_holds_scene_objects_components_prefs_and_log()
    {
        var dump = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}.json");
        try
        {
            var (exit, errors) = Run("tap Start\ncall Logic fixture_actions SaveScore 4\ncall Logic fixture_actions Say \"hi\"\n", dump: dump);
            Assert.True(exit == 0, errors);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var root = doc.RootElement;
            Assert.Equal("first", root.GetProperty("scene").GetString());
            Assert.Equal(2, root.GetProperty("frame").GetInt64());
            Assert.Equal(4, root.GetProperty("prefs").GetProperty("score").GetInt32());
            Assert.Equal("hi", root.GetProperty("log").GetProperty("app")[0].GetString());
            Assert.Equal("none", root.GetProperty("ads").GetProperty("banner").GetString());
            Assert.Equal("Logic: sounds/beep.wav", root.GetProperty("audioPlaying")[0].GetString());
            JsonElement? title = null, inner = null;
            foreach (var o in root.GetProperty("objects").EnumerateArray())
            {
                if (o.GetProperty("path").GetString() == "Canvas/Title") title = o;
                if (o.GetProperty("path").GetString() == "Canvas/Hidden/Inner") inner = o;
            }
            Assert.Equal("Halo", title!.Value.GetProperty("texts")[0].GetString());
            var text = title.Value.GetProperty("components")[1];
            Assert.Equal("UiText", text.GetProperty("type").GetString());
            Assert.Equal(4, text.GetProperty("Color").GetArrayLength());
            Assert.False(inner!.Value.GetProperty("activeInHierarchy").GetBoolean());
            Assert.True(inner.Value.GetProperty("activeSelf").GetBoolean());
        }
        finally { File.Delete(dump); }
    }
}
