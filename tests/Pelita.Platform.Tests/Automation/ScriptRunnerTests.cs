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
    [InlineData("ad watch", "t.pel:1: \"ad watch\": no ad network in this build")]
    [InlineData("key down Escape,Back", "t.pel:1: unknown key \"Escape,Back\"")]
    [InlineData("key tap 5", "t.pel:1: unknown key \"5\"")]
    [InlineData("pref set k float NaN", "t.pel:1: expected a number from about -3.4e38 to 3.4e38, not \"NaN\"")]
    [InlineData("pref set k float 1e39", "t.pel:1: expected a number from about -3.4e38 to 3.4e38, not \"1e39\"")]
    [InlineData("call Logic fixture_actions Say -Infinity", "t.pel:1: expected a number from about")]
    [InlineData("jump\u001b[2J", "t.pel:1: unknown command \"jump\\u001B[2J\"")]
    [InlineData("dump \"\"", "t.pel:1: the dump needs a file name")]
    [InlineData("frames 1\ndump /", "t.pel:2: cannot write the dump to \"/\": it is a folder")]
    public void A_bad_line_exits_2_naming_the_line(string script, string message)
    {
        var (exit, errors) = Run(script);
        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
    }

    [Fact]
    public void A_dump_path_that_cannot_be_written_is_one_line_and_exit_2()
    {
        var (exit, errors) = Run(null, dump: Path.GetTempPath());
        Assert.Equal(2, exit);
        Assert.StartsWith("--dump: cannot write the dump to", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));

        // A folder that cannot be made: the dump fails only at the end, with the same one line.
        var blocked = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}");
        File.WriteAllText(blocked, "");
        try
        {
            (exit, errors) = Run(null, dump: Path.Combine(blocked, "state.json"));
            Assert.Equal(2, exit);
            Assert.StartsWith("--dump: cannot write the dump to", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally { File.Delete(blocked); }
    }

    [Fact]
    public void The_dump_writes_non_finite_floats_as_strings()
    {
        var t = new Pelita.Platform.Tests.Support.TestWorld().Scene("s", () =>
        {
            var o = new Pelita.Platform.Scenes.SceneObject("far");
            o.Transform.LocalPosition = new System.Numerics.Vector3(float.PositiveInfinity, float.NaN, 1);
            return [o];
        }).Start("s");
        t.World.Services.Prefs.SetFloat("f", float.NegativeInfinity);

        using var doc = JsonDocument.Parse(StateDump.ToJson(t.World));
        var position = doc.RootElement.GetProperty("objects")[0].GetProperty("position");
        Assert.Equal("Infinity", position[0].GetString());
        Assert.Equal("NaN", position[1].GetString());
        Assert.Equal(1, position[2].GetSingle());
        Assert.Equal("-Infinity", doc.RootElement.GetProperty("prefs").GetProperty("f").GetString());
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
            Assert.Equal(JsonValueKind.Null, root.GetProperty("ads").ValueKind);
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
