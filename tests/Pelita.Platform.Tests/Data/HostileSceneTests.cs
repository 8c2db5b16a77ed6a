/*
 * Feeds the scene reader input that is malformed, far too deep, far too large or not a regular
 * file, and checks that it comes back as an error with a position. The table-driven test covers
 * single files, and the prefab tests cover small files whose references multiply or chain. Another
 * test takes one bad file through the content check, a live scene switch and the headless runner.
 * The temporary folder is cut out of messages before comparing, so the expected text starts at the
 * content root.
 */
using System.Diagnostics;
using System.Text;
using Pelita.Platform.Automation;
using Pelita.Platform.Services;
using Pelita.Platform.Data;

namespace Pelita.Platform.Tests.Data;

/// <summary>Scene files that used to take the reader down: each is now one error at its place.</summary>
public class HostileSceneTests
{
    // Objects nested as children, in flow style so the text stays linear in the depth.
    private static string Nested(int depth)
    {
        // For depth 2 this gives `objects: [{ name: n, children: [{ name: n, children: [] }] }]`.
        // Block style would need deeper indentation on each level and grow with the square of the
        // depth.
        var sb = new StringBuilder("objects: ");
        for (int i = 0; i < depth; i++) sb.Append("[{ name: n, children: ");
        sb.Append("[]");
        for (int i = 0; i < depth; i++) sb.Append(" }]");
        return sb.Append('\n').ToString();
    }

    /// <summary>
    /// A row holds the scene text, the start of the expected position and a part of the message.
    /// The two deep-nesting rows give just "1:" because their text is a single line and the column
    /// is left open. 1e39 is a valid double but exceeds the largest float, about 3.4e38. In the
    /// last row the YAML escape `\e` becomes a real escape character in the component name.
    /// </summary>
    public static TheoryData<string, string, string> Scenes => new()
    {
        { "objects:\n  - name: a\n    position: [0, 0, 1\n  - name: b\n", "4:3", "bad YAML: the text cannot be read from here on; look for an unclosed [" },
        { "...\nobjects:\n  - name: a\n", "2:9", "bad YAML: the text cannot be read" },
        { "objects: &a\n  - *a\n", "1:10", "anchors (\"&name\") are not part of the scene format" },
        { "objects:\n  - name: a\n    position: *p\n", "3:15", "aliases (\"*name\") are not part of the scene format" },
        { Nested(10_000), "1:", "nest more than 256 deep" },
        { "objects: " + new string('[', 50_000), "1:", "nest more than 256 deep" },
        { "objects:\n  - name: a\n---\nobjects:\n  - name: b\n", "3:1", "a second document" },
        { "objects:\n  - name: a\n...\nobjects: []\n", "4:1", "a second document" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        speed: 1e39\n", "5:16", "out of range: numbers here are single precision" },
        { "objects:\n  - name: a\n    position: [0, -1e39, 0]\n", "3:19", "out of range" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        wait: 1e300\n", "5:15", "longer than any clock can count" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        onDone: [{ target: \"@a\", call: Scale, arg: 1e39 }]\n", "5:52", "out of range" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        onDone: [{ target: \"@a\", call: Scale, arg: NaN }]\n", "5:52", "out of range" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        align: 99\n", "5:16", "99 is not the number of any of Left, Center, Right" },
        { "objects:\n  - name: a\n    components:\n      - type: \"\\e[2J\\rX\"\n", "4:15", "unknown component \"\\u001B[2J\\rX\"" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_hostile_scene_is_one_error_at_its_place_and_builds_nothing(string yaml, string where, string message)
    {
        using var content = new ContentFolder(("scenes/s.yaml", yaml));
        var roots = content.Source().Build("s", out var errors);
        Assert.Null(roots);
        var all = string.Join("\n", errors).Replace(content.Dir + "/", "");
        // No colon follows `where`, so a row may give the line alone.
        Assert.Contains($"scenes/s.yaml:{where}", all);
        Assert.Contains(message, all);
        Assert.DoesNotContain('\u001B', all);
    }

    [Fact]
    public void Check_headless_runs_and_the_scene_switch_report_a_reader_failure_instead_of_crashing()
    {
        using var content = new ContentFolder(
            ("scenes/good.yaml", "objects:\n  - name: keep\n"),
            ("scenes/bad.yaml", "objects:\n  - name: a\n    position: [0, 0, 1\n  - name: b\n"));
        var check = ContentCheck.Run(content.Dir, ContentFolder.Registry());
        Assert.Contains("bad.yaml:4:3: bad YAML", Assert.Single(check.Errors).ToString());

        var host = new HeadlessHost(content.Source());
        Assert.True(host.Start("good"));
        Assert.False(host.World.LoadSceneNow("bad"));
        // The failed switch must leave the running scene's objects in place.
        Assert.Equal("keep", Assert.Single(host.World.SceneRoots).Name);

        var errors = new StringWriter();
        int exit = HeadlessRun.Run(new RunOptions { Headless = true, ContentDir = content.Dir, Scene = "bad", Frames = 1 }, TextWriter.Null, errors);
        // The headless runner turns the load failure into exit code 2 and puts the reason on its
        // error writer.
        Assert.Equal(2, exit);
        Assert.Contains("bad.yaml:4:3: bad YAML", errors.ToString());
    }

    [Fact]
    public void Prefabs_that_multiply_stop_at_the_object_limit_with_the_scene_line_that_led_there()
    {
        // Nine short prefabs each holding nine of the one before: 9^9 objects if built.
        var files = new List<(string, string)> { ("prefabs/p0.yaml", "object:\n  name: leaf\n") };
        // Each level refers to the one below it nine times, so ten tiny prefab files describe over
        // 387 million leaves.
        for (int level = 1; level <= 9; level++)
        {
            var sb = new StringBuilder($"object:\n  name: p{level}\n  children:\n");
            for (int k = 0; k < 9; k++) sb.Append($"    - prefab: prefabs/p{level - 1}.yaml\n");
            files.Add(($"prefabs/p{level}.yaml", sb.ToString()));
        }
        files.Add(("scenes/s.yaml", "objects:\n  - name: camera\n  - prefab: prefabs/p9.yaml\n"));
        using var content = new ContentFolder([.. files]);

        // Read after the files are written, so their cost is left out. The counter belongs to the
        // current thread, so tests on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var roots = content.Source().Build("s", out var errors);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(roots);
        var error = Assert.Single(errors).ToString().Replace(content.Dir + "/", "");
        // The position is the scene's own `prefab:` entry, which the author can act on; the place
        // deep in the prefabs where the count ran over comes later in the message.
        Assert.StartsWith("scenes/s.yaml:3:5: this builds more than 100000 objects", error);
        Assert.Contains("the limit was passed at prefabs/p", error);
        // 512L << 20 is 512 MB. A build that counted objects only after creating the whole tree
        // would go far past it.
        Assert.True(allocated < 512L << 20, $"the stopped build allocated {allocated >> 20} MB");
    }

    [Fact]
    public void A_chain_of_prefabs_deeper_than_the_nesting_limit_is_stopped_where_it_passes_it()
    {
        var files = new List<(string, string)> { ("prefabs/p0.yaml", "object:\n  name: leaf\n") };
        for (int i = 1; i <= 300; i++) files.Add(($"prefabs/p{i}.yaml", $"object:\n  name: p{i}\n  children:\n    - prefab: prefabs/p{i - 1}.yaml\n"));
        files.Add(("scenes/s.yaml", "objects:\n  - prefab: prefabs/p300.yaml\n"));
        using var content = new ContentFolder([.. files]);

        Assert.Null(content.Source().Build("s", out var errors));
        var error = Assert.Single(errors).ToString().Replace(content.Dir + "/", "");
        Assert.StartsWith("scenes/s.yaml:2:5: objects nest more than 256 deep", error);
        // p300 sits at depth 1 and p(300 - k) at depth k + 1, so p44 is at depth 257, the first
        // one over the limit of 256.
        Assert.EndsWith("the limit was passed at prefabs/p44.yaml:2:3", error);
    }

    [Fact]
    public void A_named_pipe_in_place_of_a_scene_file_is_an_error_not_a_wait()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The unrelated file is there to create the `scenes` directory, which `mkfifo` needs.
        using var content = new ContentFolder(("scenes/other.yaml", "objects: []\n"));
        string fifo = Path.Combine(content.Dir, "scenes", "s.yaml");
        // Waiting for the exit makes sure that the pipe exists before the build looks for it.
        // Opening a pipe for reading normally blocks until a writer appears, so a reader that
        // simply opened it would hang this test.
        using (var mkfifo = Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();

        Assert.Null(content.Source().Build("s", out var errors));
        Assert.Contains("s.yaml:1:1: cannot read the file: it is not a regular file", Assert.Single(errors).ToString());
    }
}
