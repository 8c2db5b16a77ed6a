/*
 * Checks the messages that scene authors see when a scene cannot be loaded. The table pairs one
 * faulty scene with the position and text expected for it, and a single theory runs the rows. The
 * remaining tests cover what one row cannot show: several errors in one file, clashing or unknown
 * scene names, and a running world that survives a failed load.
 */
namespace Pelita.Platform.Tests.Data;

public class SceneLoaderErrorTests
{
    /// <summary>
    /// A row holds the scene text, the expected line and column, and a part of the message. Unknown
    /// names are reported at the key, as with `cuont` at 5:9, and wrong values at the value, as
    /// with `flag: yes` at 5:15. A list of the wrong length is reported at its bracket (3:15), but
    /// a bad element at the element itself, such as the `x` at 5:19. An argument that does not fit
    /// is reported at the operation name, column 40, not at the argument.
    /// </summary>
    public static TheoryData<string, string, string> BadScenes => new()
    {
        { "objects:\n  - name: a\n    components:\n      - type: AudioSorce\n", "4:15", "unknown component \"AudioSorce\"; did you mean \"AudioSource\"?" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        cuont: 3\n", "5:9", "probe has no field \"cuont\"; did you mean \"count\"?" },
        { "objects:\n  - name: a\n    components:\n      - type: AudioSource\n        lop: true\n", "5:9", "AudioSource has no field \"lop\"; did you mean \"loop\"" },
        { "objects:\n  - name: a\n    position: [1, 2]\n", "3:15", "expected a list of 3 numbers" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        count: 1.5\n", "5:16", "expected a whole number" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        tint: [1, x, 0]\n", "5:19", "expected a number here" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        flag: yes\n", "5:15", "expected true or false" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        align: Centre\n", "5:16", "did you mean \"Center\"?" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        target: \"@b\"\n", "5:17", "\"@b\" resolves to nothing: there is no root object \"b\"" },
        { "objects:\n  - name: a\n    children:\n      - name: Panel\n    components:\n      - type: probe\n        target: \"@a/Panl\"\n", "7:17", "\"a\" has no child \"Panl\"; did you mean \"Panel\"?" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        target: a\n", "5:17", "expected an object reference" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        clip: sounds/none.ogg\n", "5:15", "missing asset file \"sounds/none.ogg\"" },
        { "objects:\n  - name: a\n    components:\n      - type: SpriteRenderer\n        sprite: hexagon\n", "5:17", "unknown built-in shape \"hexagon\"" },
        { "objects:\n  - active: true\n", "2:5", "an object needs \"name:\"" },
        { "objects:\n  - name: a\n    childs: []\n", "3:5", "unknown key \"childs\" in an object; did you mean \"children\"?" },
        { "objects:\n  - name: [a\n", "3:1", "bad YAML" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        text: \"@a\"\n", "5:15", "\"@a\" has no UiText component; it has probe" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        onDone: [{ target: \"@a\", call: Jump }]\n", "5:40", "no component of \"@a\" has an operation \"Jump\"" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n        onDone: [{ target: \"@a\", call: Add, arg: \"x\" }]\n", "5:40", "probe.Add does not take a String" },
        { "objects:\n  - name: a\n    components:\n      - type: probe\n      - type: AudioSourceHolder\n        level: 1\n    children: []\n  - name: b\n    components:\n      - type: probe\n        onDone: [{ target: \"@a\", call: Hit }]\n", "11:40", "2 components of \"@a\" have an operation \"Hit\"; add \"component:\"" },
        { "", "1:1", "the file is empty" },
        { "object:\n  name: a\n", "1:1", "unknown key \"object\" in a scene file" },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_gives_an_error_naming_file_line_and_column(string yaml, string where, string message)
    {
        using var content = new ContentFolder(("scenes/s.yaml", yaml));
        var roots = content.Source().Build("s", out var errors);
        // No partial scene is handed out: one error anywhere gives null instead of the objects
        // that did parse.
        Assert.Null(roots);
        // Strips the random temporary folder, so the check can use the path from the content root.
        var all = string.Join("\n", errors).Replace(content.Dir + "/", "");
        // The closing colon and space pin the whole column, so an expected 5:1 would not be
        // satisfied by 5:15.
        Assert.Contains($"scenes/s.yaml:{where}: ", all);
        Assert.Contains(message, all);
    }

    [Fact]
    public void Every_error_of_a_file_is_reported_not_just_the_first()
    {
        // The two mistakes sit in different objects and are of different kinds, an unknown
        // component and a short list, so reading has to carry on past the first.
        using var content = new ContentFolder(("scenes/s.yaml", "objects:\n  - name: a\n    components:\n      - type: Nope\n  - name: b\n    scale: [1]\n"));
        content.Source().Build("s", out var errors);
        Assert.Equal(2, errors.Count);
        Assert.Equal(4, errors[0].Line);
        Assert.Equal(6, errors[1].Line);
    }

    [Fact]
    public void Two_files_with_the_same_scene_name_are_an_error()
    {
        // A scene's name is its file name without the extension, so .yaml and .yml files can
        // clash. The load refuses to choose between them.
        using var content = new ContentFolder(("scenes/a.yaml", "objects: []\n"), ("scenes/a.yml", "objects: []\n"));
        Assert.False(content.Source().TryBuild("a", out _, out var error));
        Assert.Contains("two files give the scene name \"a\": scenes/a.yaml and scenes/a.yml", error);
    }

    [Fact]
    public void An_unknown_scene_name_suggests_the_close_ones()
    {
        using var content = new ContentFolder(("scenes/main.yaml", "objects: []\n"));
        Assert.False(content.Source().TryBuild("mian", out _, out var error));
        Assert.Contains("no scene named \"mian\"", error);
        Assert.Contains("did you mean \"main\"?", error);
    }

    [Fact]
    public void A_failing_load_keeps_the_current_scene_and_logs_why()
    {
        using var content = new ContentFolder(
            ("scenes/good.yaml", "objects:\n  - name: keep\n"),
            ("scenes/bad.yaml", "objects:\n  - name: x\n  - name: y\n    components:\n      - type: Missing\n"));
        var host = new Pelita.Platform.Automation.HeadlessHost(content.Source());
        Assert.True(host.Start("good"));
        // The failure is returned as false, not thrown. The name and the roots must still be those
        // of "good", and the reason goes to the engine log.
        Assert.False(host.World.LoadSceneNow("bad"));
        Assert.Equal("good", host.World.SceneName);
        Assert.Equal("keep", Assert.Single(host.World.SceneRoots).Name);
        Assert.Contains(host.World.Log.EngineLines, l => l.Contains("bad.yaml:5:15: unknown component \"Missing\""));
    }
}
