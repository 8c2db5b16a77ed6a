/*
 * Drives one SceneFileSource through repeated loads of a folder of YAML files and checks the
 * resulting objects, the errors and the CacheUse pair. As the assertions use it, the first number
 * of the pair grows by one per file read and the second by one per load made from a kept plan. A
 * test loads once to fill the source, then loads again as things stand or after a change on disk.
 * What was read is held in the source, so a test must keep one source throughout. Expected counts
 * start from the four files that Content writes.
 */
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Tests.Data;

/// <summary>A scene is read and checked once; later loads make its objects from the kept plan
/// until one of its files changes.</summary>
public class ScenePlanTests
{
    /// <summary>
    /// Shared with PrefabTests, so an edit there reaches these tests too. Edits replaces "default"
    /// and "type: UiText" in this text; if either went missing, Replace would change nothing and
    /// that row would fail.
    /// </summary>
    private const string Label = PrefabTests.Label;

    private const string Answer = """
        object:
          name: answer
          components:
            - type: probe
              text: "@label"
              count: 1
              target: "@label"
              items: ["@", "@label", "@mark"]
              onDone: [{ target: "@", call: Pick, arg: "@mark" }]
          children:
            - prefab: prefabs/label.yaml
              overrides: { "UiText.fontSize": 20 }
            - name: mark
              active: false
              rotation: [0, 30, 0]
        """;

    // A prefab whose object is an instance of another.
    private const string Wrapped = """
        object: { prefab: prefabs/answer.yaml, name: wrapped, overrides: { "probe.count": 9, "probe.target": "@mark" } }
        """;

    /// <summary>
    /// Rig comes first yet refers to objects under Kuis, which is listed later and is inactive, so
    /// references can be resolved only once the whole tree is known. The text "count: 3" occurs
    /// once, on Rig's probe; the edits that replace it rely on that. An override key without a
    /// path, like "probe.count", reaches the instance's root, while "label/UiText.text" reaches a
    /// child.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Rig
            position: [1, 2, 3]
            scale: [2, 2, 2]
            components:
              - type: probe
                count: 3
                speed: 1.5
                label: "@@at"
                flag: true
                align: Right
                tint: [1, 0.5, 0]
                offset: [0, 1, 0]
                turn: [0, 90, 0]
                target: "@Kuis/benar/mark"
                text: "@Kuis/salah/label"
                holder: "@Rig"
                items: ["@Rig", "@Kuis"]
                slots: ["@Kuis/benar", null]
                words: [a, b]
                numbers: [1, 2, 3]
                weights: [0.5]
                turns: [[0, 0, 0, 1]]
                points: [[1, 2, 3]]
                fields: []
                wait: 2.5
                onDone:
                  - { target: "@Rig", component: probe, call: Say, arg: "satu" }
                  - { target: "@Kuis/benar", call: Pick, arg: "@Rig" }
                  - { target: "@Rig", component: AudioSourceHolder, call: Hit }
              - type: AudioSourceHolder
                level: 2
              - type: Animator
                layers:
                  - defaultState: a
                    states:
                      - name: a
                        clip:
                          length: 1
                          tracks: [{ target: "", property: Position, keys: [{ time: 0, value: [0, 0, 0] }, { time: 1, value: [1, 0, 0] }] }]
                          events: [{ time: 0.5, calls: [{ target: "@Rig", call: Add, arg: 5 }] }]
          - name: Kuis
            active: false
            children:
              - prefab: prefabs/answer.yaml
                name: benar
                position: [0, 5, 0]
                overrides: { "label/UiText.text": "Matahari", "probe.count": 7, "probe.target": "@Rig" }
              - prefab: prefabs/answer.yaml
                name: salah
              - prefab: prefabs/label.yaml
              - prefab: prefabs/wrapped.yaml
                name: bungkus
        """;

    /// <summary>
    /// The prefabs form a chain, wrapped to answer to label, so the scene depends on label.yaml
    /// both directly and through two levels. The caller disposes the folder.
    /// </summary>
    private static ContentFolder Content() => new(("prefabs/label.yaml", Label), ("prefabs/answer.yaml", Answer), ("prefabs/wrapped.yaml", Wrapped), ("scenes/s.yaml", Scene));

    /// <summary>
    /// For loads that must succeed: Build returns null on failure, and the errors then become the
    /// assertion's message. Tests that expect errors call Build themselves.
    /// </summary>
    private static IReadOnlyList<SceneObject> Load(SceneFileSource source, string scene = "s")
    {
        var roots = source.Build(scene, out var errors);
        Assert.True(roots is not null, string.Join("\n", errors));
        return roots;
    }

    /// <summary>
    /// Comparing the built tree with a made one shows that the plan loses nothing; comparing two
    /// made trees shows that making objects once does not spoil the plan for the next time.
    /// </summary>
    [Fact]
    public void A_second_load_of_an_unchanged_scene_reads_no_file_and_makes_the_same_objects()
    {
        using var content = Content();
        var source = content.Source();
        var built = Load(source);
        // Three instances of one prefab and five of another: each file is read once.
        Assert.Equal((4, 0), source.CacheUse);

        var made = Load(source);
        var again = Load(source);
        Assert.Equal((4, 2), source.CacheUse);
        SameTrees.Equal(built, made);
        SameTrees.Equal(made, again);
    }

    [Fact]
    public void Objects_made_from_a_plan_run_as_built_ones_do()
    {
        using var content = Content();
        var source = content.Source();
        // The result is dropped: this load only leaves a plan behind, so that the host's start
        // below is the one counted as (4, 1).
        Load(source);
        var host = new HeadlessHost(source);
        Assert.True(host.Start("s"));
        Assert.Equal((4, 1), source.CacheUse);
        var rig = host.World.FindOrFail("Rig").Need<probe>();
        // Of the three calls in onDone only Say lands on Rig's probe. Pick goes to Kuis/benar and
        // Hit to the AudioSourceHolder, which keeps its own list of calls.
        OperationCall.RunAll(rig.onDone);
        Assert.Equal(["Say(satu)"], rig.calls);
        Assert.Equal(["Hit"], host.World.FindOrFail("Rig").Need<AudioSourceHolder>().calls);
        // Long enough to carry the clip past its event at 0.5 seconds, which calls Add with 5 on
        // Rig.
        host.Run(40);
        Assert.Contains("Add(5)", rig.calls);
    }

    /// <summary>
    /// The third column is split at spaces by the test: "Kuis/salah count 2" means path, field and
    /// value, so none of the three may hold a space. A trailing "same stamp" asks for the old write
    /// time to be put back, and a leading "error " makes the rest the expected message.
    /// </summary>
    public static TheoryData<string, string, string, int> Edits => new()
    {
        // file, text, what the next load shows, files read again (a prefab's edit also reads the
        // scene again: its tree was let go once the plan stood in for it)
        { "scenes/s.yaml", Scene.Replace("count: 3", "count: 4"), "Rig count 4", 1 },
        { "prefabs/label.yaml", Label.Replace("default", "changed"), "Kuis/label text changed", 2 },
        { "prefabs/answer.yaml", Answer.Replace("count: 1", "count: 2"), "Kuis/salah count 2", 2 },
        // As long as the file, and written in the same tick as before: the content tells.
        { "scenes/s.yaml", Scene.Replace("count: 3", "count: 5"), "Rig count 5 same stamp", 1 },
        { "prefabs/label.yaml", Label.Replace("type: UiText", "type: UiTexx"), "error unknown component \"UiTexx\"", 2 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edited_file_is_read_again_on_the_next_load(string file, string text, string shows, int reads)
    {
        using var content = Content();
        var source = content.Source();
        // One load that reads and one from the plan bring the counts to (4, 1), the base for the
        // numbers below.
        Load(source);
        Load(source);
        var path = Path.Combine(content.Dir, file);
        // Taken before the write, as writing the file would replace it.
        var stamp = File.GetLastWriteTimeUtc(path);
        content.Write(file, text);
        if (shows.EndsWith("same stamp", StringComparison.Ordinal)) File.SetLastWriteTimeUtc(path, stamp);

        var roots = source.Build("s", out var errors);
        // Checked before the branch, so it holds for the failing edit too. A changed prefab gives
        // (6, 1): two more files read, and the plan not used.
        Assert.Equal((4 + reads, 1), source.CacheUse);
        if (shows.StartsWith("error ", StringComparison.Ordinal))
        {
            Assert.Null(roots);
            Assert.Contains(shows["error ".Length..], string.Join("\n", errors));
            return;
        }
        Assert.NotNull(roots);
        var found = Find(roots, shows.Split(' ')[0]);
        string field = shows.Split(' ')[1];
        string value = shows.Split(' ')[2];
        // Single also fails the test if the object carries two components of the type.
        Assert.Equal(value, field == "count" ? found.Components.OfType<probe>().Single().count.ToString() : found.Components.OfType<UiText>().Single().Text);
        // The edit is a plan of its own from here on.
        Load(source);
        Assert.Equal((4 + reads, 2), source.CacheUse);
    }

    /// <summary>
    /// Neither change touches a file the plan was made from, so comparing those files alone would
    /// miss both. Whether assets exist and whether the scene name is unique has to be looked at on
    /// each load.
    /// </summary>
    [Fact]
    public void A_missing_asset_or_a_second_scene_file_of_the_name_is_seen_although_no_file_of_the_scene_changed()
    {
        using var content = new ContentFolder(("sounds/klik.wav", "RIFF"), ("scenes/s.yaml", """
            objects:
              - name: Rig
                components: [{ type: probe, clip: sounds/klik.wav }]
            """));
        var source = content.Source();
        Load(source);
        // Loads from the plan, so the deletion below is met by a source that already holds one.
        Load(source);
        File.Delete(Path.Combine(content.Dir, "sounds/klik.wav"));
        Assert.Null(source.Build("s", out var errors));
        Assert.Contains("missing asset file \"sounds/klik.wav\"", Assert.Single(errors).Message);

        content.Write("sounds/klik.wav", "RIFF");
        Load(source);
        // The extension is not part of the scene's name, so s.yaml and s.yml clash, even though
        // the new file is a valid empty scene.
        content.Write("scenes/s.yml", "objects: []");
        Assert.Null(source.Build("s", out errors));
        Assert.Contains("two files give the scene name \"s\"", Assert.Single(errors).Message);
    }

    [Fact]
    public void A_scene_with_errors_reports_the_same_errors_on_every_load_without_reading_its_files_again()
    {
        // The broken prefab is used twice but reported once; with the bad count that makes two
        // errors. Two files are read, and the second number stays 0 because a failed scene is not
        // counted as a load from a plan.
        using var content = new ContentFolder(("prefabs/bad.yaml", "object: [unclosed"), ("scenes/s.yaml", """
            objects:
              - prefab: prefabs/bad.yaml
              - prefab: prefabs/bad.yaml
              - name: Rig
                components: [{ type: probe, count: many }]
            """));
        var source = content.Source();
        Assert.Null(source.Build("s", out var first));
        Assert.Null(source.Build("s", out var second));
        Assert.Equal(2, first.Count);
        Assert.Equal(first, second);
        Assert.Equal((2, 0), source.CacheUse);
    }

    [Fact]
    public void Forgetting_reads_every_file_again_even_one_changed_behind_an_old_stamp()
    {
        using var content = Content();
        var path = Path.Combine(content.Dir, "scenes/s.yaml");
        // The age matters: a file written just before the load is compared by content as well, as
        // the "same stamp" edit shows, while this older stamp is taken at its word.
        var old = DateTime.UtcNow.AddMinutes(-5);
        File.SetLastWriteTimeUtc(path, old);
        var source = content.Source();
        Load(source);
        // A tool that puts back an old write time on a same-length edit is not seen by the stamp.
        content.Write("scenes/s.yaml", Scene.Replace("count: 3", "count: 6"));
        File.SetLastWriteTimeUtc(path, old);
        // Still 3, not 6: the plan is used, which is the 1 in the count at the end.
        Assert.Equal(3, Find(Load(source), "Rig").Components.OfType<probe>().Single().count);

        source.Forget();
        Assert.Equal(6, Find(Load(source), "Rig").Components.OfType<probe>().Single().count);
        // Four files before forgetting and four after make 8.
        Assert.Equal((8, 1), source.CacheUse);
    }

    /// <summary>
    /// Walks from a root down by name, so "Kuis/label" is the child label of the root Kuis, found
    /// although Kuis is inactive. The first name must match exactly one root, and each further name
    /// must exist.
    /// </summary>
    private static SceneObject Find(IReadOnlyList<SceneObject> roots, string path)
    {
        var parts = path.Split('/');
        var o = roots.Single(r => r.Name == parts[0]);
        foreach (var part in parts[1..]) o = o.FindChild(part)!;
        return o;
    }
}
