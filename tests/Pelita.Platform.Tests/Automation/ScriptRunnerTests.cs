/*
 * Exercises whole headless runs through their exit code, error output and state dump. Run writes a
 * script to a temporary file, calls HeadlessRun and returns the exit code with the errors, the
 * file's path replaced by t.pel so that messages can be compared. Exit 0 means that the run
 * succeeded, 1 that an expectation did not hold, and 2 that a line, the content or the dump path
 * could not be used. DumpAfter builds on Run to read back the state a script leaves. The expected
 * values rest on the fixture scene "first", so changing that scene can break many rows here.
 */
using System.Text.Json;
using Pelita.Platform.Automation;
using Pelita.Platform.Services;

namespace Pelita.Platform.Tests.Automation;

public class ScriptRunnerTests
{
    /// <summary>
    /// A null script means a run without one, which then lasts three frames; with a script, Frames
    /// stays null and the script sets the length.
    /// </summary>
    private static (int Exit, string Errors) Run(string? script, string scene = "first", string? dump = null, string? content = null)
    {
        string? path = null;
        if (script is not null)
        {
            // A fresh name per run keeps tests that run in parallel from sharing a file.
            path = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}.pel");
            File.WriteAllText(path, script);
        }
        var errors = new StringWriter();
        try
        {
            int exit = HeadlessRun.Run(new RunOptions
            {
                ContentDir = content ?? Fixtures.Content,
                Scene = scene,
                ScriptPath = path,
                DumpPath = dump,
                Frames = script is null ? 3 : null,
                Assemblies = [typeof(ScriptRunnerTests).Assembly],
            }, TextWriter.Null, errors);
            // Replace throws on a null search text, so a run without a script looks for a NUL
            // character instead, which leaves ordinary messages unchanged.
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
        // Calls HeadlessRun directly, because the tour is a file on disk and needs no temporary
        // copy.
        var errors = new StringWriter();
        int exit = HeadlessRun.Run(new RunOptions
        {
            ContentDir = Fixtures.Content,
            Scene = "first",
            ScriptPath = Path.Combine(Fixtures.Automation, "tour.pel"),
            Assemblies = [typeof(ScriptRunnerTests).Assembly],
        }, TextWriter.Null, errors);
        // The errors serve as the assertion message, so a failure shows which tour line broke.
        Assert.True(exit == 0, errors.ToString());
    }

    [Fact]
    public void A_failing_expectation_exits_1_naming_the_script_line_as_written_and_what_was_found()
    {
        var (exit, errors) = Run("frames 1\n# a comment\n  expect scene second   # the next one\nexpect scene first\n");
        Assert.Equal(1, exit);
        Assert.Equal("t.pel:3: expect scene second: expected scene \"second\", found \"first\"", errors.Trim());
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
    [InlineData("pointer down 1 2 up", "t.pel:1: expected left, right or middle as the pointer button, not \"up\"")]
    [InlineData("size 1280x0", "t.pel:1: expected a screen size WIDTHxHEIGHT like 1280x720")]
    [InlineData("expect position Cube 1 2 3 4", "t.pel:1: \"expect position\" takes a path, 3 numbers and optionally \"tolerance T\"")]
    [InlineData("expect rotation Cube 0 0 0 1 tolerance -1", "t.pel:1: expected a tolerance of 0 or more")]
    [InlineData("expect world size Cube 1", "t.pel:1: unknown command \"expect world size\"; did you mean \"expect world scale\"")]
    [InlineData("expect component Cube BoxColider false", "t.pel:1: no component type is named \"BoxColider\"; did you mean \"BoxCollider\"")]
    [InlineData("expect field Cube drag_probe presses many", "t.pel:1: drag_probe.presses: expected a whole number, not \"many\"")]
    [InlineData("set Logic fixture_actions clicks 1.5", "t.pel:1: fixture_actions.clicks: expected a whole number, not \"1.5\"")]
    [InlineData("set Cube BoxCollider center \"1 2\"", "t.pel:1: BoxCollider.Center: expected 3 numbers")]
    [InlineData("set Canvas/Title UiText align Middle", "t.pel:1: UiText.Align: expected one of Left, Center, Right")]
    [InlineData("set Logic fixture_actions target @Nowhere", "t.pel:1: fixture_actions.target: no object named \"Nowhere\"")]
    [InlineData("set Nowhere UiText text x", "t.pel:1: no object named \"Nowhere\"")]
    [InlineData("set Cube BoxCollider WorldCenter \"0 0 0\"", "t.pel:1: BoxCollider.WorldCenter cannot be set: it is read-only")]
    [InlineData("expect ad poster shown", "t.pel:1: expected banner, interstitial, video or request after \"expect ad\", not \"poster\"")]
    [InlineData("expect ad banner visible", "t.pel:1: expected \"expect ad banner shown|loaded|none\"")]
    [InlineData("expect ad request childdirected yes", "t.pel:1: expected true or false, not \"yes\"")]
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
        // Rows give just the telling part of the message, as some of them leave out the line
        // prefix or the ending.
        Assert.Contains(message, errors);
    }

    // What the world holds is a finding: a missing object fails an expectation as a wrong value does.
    [Theory]
    [InlineData("expect active Nowhere true", "expected an object \"Nowhere\", found none: no object named \"Nowhere\"")]
    [InlineData("expect text Canvas/Gone \"x\"", "expected an object \"Canvas/Gone\", found none: \"Canvas\" has no child \"Gone\"")]
    [InlineData("expect playing Cube true", "expected a component AudioSource on \"Cube\", found none; it has BoxCollider, drag_probe")]
    [InlineData("expect color Canvas/Start 1 0 0 1", "expected the colour of \"Canvas/Start\" to be 1 0 0 1, found 1 1 1 1")]
    [InlineData("expect color Cube 1 1 1", "found none: it has no SpriteRenderer, UI graphic or MeshRenderer")]
    [InlineData("expect world position Pivot/Arm 0 0 2", "expected world position of \"Pivot/Arm\" to be 0 0 2, found 0 0 -2")]
    [InlineData("expect position Pivot/Arm 1 0.01 0 tolerance 0.001", "expected local position of \"Pivot/Arm\" to be 1 0.01 0 within 0.001, found 1 0 0")]
    [InlineData("expect rotation Pivot 0 0 0", "found 0 90 0, 90 degrees away")]
    [InlineData("expect world scale Pivot/Arm 1 1 1", "found 2 2 2")]
    [InlineData("expect state Pivot 0 spin", "expected layer 0 of the animator on \"Pivot\" to play \"spin\", found \"idle\"")]
    [InlineData("expect state Pivot 1 idle", "expected animator layer 1 on \"Pivot\", found 1 layer")]
    [InlineData("expect index Cube 0", "expected \"Cube\" at sibling index 0, found 2")]
    [InlineData("expect count Canvas 4", "expected \"Canvas\" to have 4 children, found 5")]
    [InlineData("expect component Cube BoxCollider false", "expected no component BoxCollider on \"Cube\", found one")]
    [InlineData("call Logic fixture_actions Open \"https://a.example.org/\"\nexpect no url", "expected no URL opened, found \"https://a.example.org/\"")]
    [InlineData("call Logic fixture_actions Open \"https://a.example.org/\"\nexpect urls \"https://b.example.org/\" \"https://a.example.org/\"", "found \"https://a.example.org/\"")]
    [InlineData("call Logic fixture_actions Say \"hi there\"\nexpect no log \"there\"", "expected no log line containing \"there\", found \"hi there\"")]
    [InlineData("call Logic fixture_actions Quit\nexpect no quit", "expected the app not to have asked to quit, found it has")]
    [InlineData("set Logic fixture_actions clicks 4\nexpect field Logic fixture_actions clicks 3", "expected fixture_actions.clicks of \"Logic\" to be 3, found 4")]
    public void An_expectation_that_does_not_hold_exits_1_saying_what_was_found_even_when_it_is_a_missing_object(string script, string message)
    {
        var (exit, errors) = Run(script);
        // Exit 1 is what separates these from the rows above: "tap Nowhere" exits 2 because the
        // command cannot act, while "expect active Nowhere true" exits 1 because the check has an
        // answer, namely that no such object was found.
        Assert.True(exit == 1, errors);
        Assert.Contains(message, errors);
    }

    [Fact]
    public void A_dump_path_that_cannot_be_written_is_one_line_and_exit_2()
    {
        // The temporary folder itself is given as the dump file. No script is involved, so the
        // message starts with the option's name instead of a script line.
        var (exit, errors) = Run(null, dump: Path.GetTempPath());
        Assert.Equal(2, exit);
        // Assert.Single returns the one element it finds, so this checks both that there is one
        // line of output and how it starts.
        Assert.StartsWith("--dump: cannot write the dump to", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));

        // A folder that cannot be made: the dump fails only at the end, with the same one line.
        var blocked = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}");
        // An ordinary file now sits where the dump's parent folder would have to be, so that
        // folder cannot be created.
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
        // Builds the world in code, since the test needs positions that are not finite and calls
        // StateDump without a run.
        var t = new Pelita.Platform.Tests.Support.TestWorld().Scene("s", () =>
        {
            var o = new Pelita.Platform.Scenes.SceneObject("far");
            o.Transform.LocalPosition = new System.Numerics.Vector3(float.PositiveInfinity, float.NaN, 1);
            return [o];
        }).Start("s");
        t.World.Services.Prefs.SetFloat("f", float.NegativeInfinity);

        // JSON numbers cannot express infinity or NaN, so writing them as numbers would make the
        // dump unreadable; parsing it here proves that it is valid JSON.
        using var doc = JsonDocument.Parse(StateDump.ToJson(t.World));
        var position = doc.RootElement.GetProperty("objects")[0].GetProperty("position");
        Assert.Equal("Infinity", position[0].GetString());
        Assert.Equal("NaN", position[1].GetString());
        // A finite number beside them in the same array remains a number.
        Assert.Equal(1, position[2].GetSingle());
        Assert.Equal("-Infinity", doc.RootElement.GetProperty("prefs").GetProperty("f").GetString());
    }

    [Fact]
    public void A_bad_line_is_found_before_anything_runs()
    {
        var dump = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}.json");
        // The first line is a valid dump command and would create the file if it ran. The bad
        // second line must stop the script before that, so the absent file shows that all lines
        // are parsed first.
        var (exit, _) = Run($"dump {dump}\nframes nope\n");
        Assert.Equal(2, exit);
        Assert.False(File.Exists(dump));
    }

    [Fact]
    public void Content_that_does_not_load_exits_2_with_the_loader_error()
    {
        // With no script, the failure has to come from loading the scene.
        var (exit, errors) = Run(null, scene: "nope");
        Assert.Equal(2, exit);
        Assert.Contains("no scene named \"nope\"", errors);
    }

    // The state a run of the script leaves, read back from its dump.
    private static JsonElement DumpAfter(string script)
    {
        var dump = Path.Combine(Path.GetTempPath(), $"pelita-{Guid.NewGuid():N}.json");
        try
        {
            var (exit, errors) = Run(script, dump: dump);
            // Checked before the dump is read, so a failing script reports its own errors rather
            // than a missing file.
            Assert.True(exit == 0, errors);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            // The document is disposed on return and its elements become unusable with it; the
            // clone lives on independently.
            return doc.RootElement.Clone();
        }
        finally { File.Delete(dump); }
    }

    [Fact]
    public void The_dump_holds_what_scripts_can_expect_of_each_object()
    {
        var root = DumpAfter("call Logic fixture_actions Open \"https://a.example.org/\"\ncall Logic fixture_actions Open \"https://b.example.org/\"\nframes 1\n");
        var objects = new Dictionary<string, JsonElement>();
        // Keyed by path for direct lookup; if two objects had the same path, the later one would
        // replace the earlier.
        foreach (var o in root.GetProperty("objects").EnumerateArray()) objects[o.GetProperty("path").GetString()!] = o;
        // Rounding to four places hides float noise, so a sine of 45 degrees compares equal to
        // 0.7071.
        static float[] Floats(JsonElement e, string name) => [.. e.GetProperty(name).EnumerateArray().Select(static v => MathF.Round(v.GetSingle(), 4))];

        var arm = objects["Pivot/Arm"];
        // The arm sits at local 1 0 0. Its parent's turn of 90 degrees about y carries that to 0 0
        // -1, and the scale of 2 makes it 0 0 -2.
        Assert.Equal([0f, 0f, -2f], Floats(arm, "worldPosition"));
        Assert.Equal([2f, 2f, 2f], Floats(arm, "worldScale"));
        Assert.Equal([0f, 0.7071f, 0f, 0.7071f], Floats(arm, "worldRotation"));
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f], Floats(arm, "color"));
        // The cube has nothing that carries a colour, which the dump writes as null rather than as
        // a default colour.
        Assert.Equal(JsonValueKind.Null, objects["Cube"].GetProperty("color").ValueKind);
        // This index and the child count below are the same facts that the "expect index" and
        // "expect count" rows report as found.
        Assert.Equal(2, objects["Cube"].GetProperty("siblingIndex").GetInt32());
        Assert.Equal(5, objects["Canvas"].GetProperty("childCount").GetInt32());
        var animator = objects["Pivot"].GetProperty("components")[0];
        Assert.Equal("idle", animator.GetProperty("states")[0].GetProperty("state").GetString());
        // URLs are listed in the order they were opened, oldest first.
        Assert.Equal(["https://a.example.org/", "https://b.example.org/"], root.GetProperty("urls").EnumerateArray().Select(static u => u.GetString()));
    }

    [Fact]
    public void The_dump_holds_scene_objects_components_prefs_and_log()
    {
        var root = DumpAfter("tap Start\ncall Logic fixture_actions SaveScore 4\ncall Logic fixture_actions Say \"hi\"\n");
        Assert.Equal("first", root.GetProperty("scene").GetString());
        // The script has no frames line, yet two frames have gone by when the dump is written.
        Assert.Equal(2, root.GetProperty("frame").GetInt64());
        Assert.Equal(4, root.GetProperty("prefs").GetProperty("score").GetInt32());
        Assert.Equal("hi", root.GetProperty("log").GetProperty("app")[0].GetString());
        Assert.Equal("none", root.GetProperty("ads").GetProperty("banner").GetString());
        Assert.Equal("Logic: sounds/beep.wav", root.GetProperty("audioPlaying")[0].GetString());
        // Nullable, so that an object missing from the dump makes the test fail at the first use
        // of Value below.
        JsonElement? title = null, inner = null;
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            if (o.GetProperty("path").GetString() == "Canvas/Title") title = o;
            if (o.GetProperty("path").GetString() == "Canvas/Hidden/Inner") inner = o;
        }
        Assert.Equal("Halo", title!.Value.GetProperty("texts")[0].GetString());
        // Picked by position, so the check depends on the order of the title's components in the
        // scene.
        var text = title.Value.GetProperty("components")[1];
        Assert.Equal("UiText", text.GetProperty("type").GetString());
        Assert.Equal(4, text.GetProperty("Color").GetArrayLength());
        // The object's own flag is on but it is inactive in the hierarchy, as happens under an
        // inactive ancestor; the dump has to keep the two flags apart.
        Assert.False(inner!.Value.GetProperty("activeInHierarchy").GetBoolean());
        Assert.True(inner.Value.GetProperty("activeSelf").GetBoolean());
    }
}
