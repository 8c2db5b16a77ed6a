using System.Globalization;
using System.Numerics;
using System.Text;

namespace Pelita.Platform.Tests.Data;

/// <summary>The reader's own tree: duplicate keys refused as the YAML library refuses them, and big
/// files read whole across the tree's chunks.</summary>
public class YamlTreeReaderTests
{
    private static string ManyKeys(int n, string repeat) =>
        "objects: []\n" + string.Concat(Enumerable.Range(0, n).Select(i => $"k{i}: {i}\n")) + repeat;

    public static TheoryData<string, string> Duplicates => new()
    {
        { "objects: []\nobjects: []\n", "2:1: bad YAML: Duplicate key objects" },
        { "objects:\n  - name: a\n    'name': b\n", "3:5: bad YAML: Duplicate key name" },
        { "objects: []\n[a, [b]]: 1\n[a, [b]]: 2\n", "3:1: bad YAML: Duplicate key [ a, [ b ] ]" },
        { "a: [{b: 1, b: 2}]\nobjects: []\n", "1:12: bad YAML: Duplicate key b" },
        // Past the first few pairs keys are found through a set.
        { ManyKeys(20, "k3: x\n"), "22:1: bad YAML: Duplicate key k3" },
        { "objects: []\n" + string.Concat(Enumerable.Range(0, 12).Select(i => $"[k, {i}]: {i}\n")) + "[k, 5]: 0\n", "14:1: bad YAML: Duplicate key [ k, 5 ]" },
        // The library reads the event after a value before it looks at the key: what is wrong there comes first.
        { "objects: []\nobjects: []\n*x: 3\n", "3:1: bad YAML: aliases (\"*name\") are not part of the scene format" },
        { "objects: []\nobjects: []\n]\n", "3:1: bad YAML: While parsing a block mapping, did not find expected key." },
        { "objects:\n  - {name: a, name: b, position: *p}\n", "2:15: bad YAML: Duplicate key name" },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void A_duplicate_key_is_refused_at_the_key_in_the_library_s_words(string yaml, string error)
    {
        using var content = new ContentFolder();
        Assert.Null(content.Source().BuildText(yaml, out var errors));
        Assert.StartsWith("inline.yaml:" + error, Assert.Single(errors).ToString());
    }

    [Theory]
    [InlineData("objects:\n  - name: a\n    !!str name: b\n")]
    [InlineData("objects: []\n{a: 1}: 1\n{a: 1}: 2\n")]
    [InlineData("objects: []\n!t0 k: 0\n!t1 k: 1\n")]
    public void Keys_the_library_holds_different_are_not_duplicates(string yaml)
    {
        using var content = new ContentFolder();
        content.Source().BuildText(yaml, out var errors);
        Assert.DoesNotContain(errors, e => e.Message.Contains("Duplicate"));
    }

    // The parser ends the mapping of "- : a" after its empty key; the library's loader gave up there.
    [Theory]
    [InlineData("objects:\n  - : a\n", "3:2")]
    [InlineData("objects:\n  - name: a\n    components:\n      - : loading\n      - type: probe\n", "5:8")]
    public void A_key_the_parser_leaves_without_a_value_is_refused_where_the_library_gave_up(string yaml, string where)
    {
        using var content = new ContentFolder();
        Assert.Null(content.Source().BuildText(yaml, out var errors));
        Assert.StartsWith($"inline.yaml:{where}: bad YAML: the text cannot be read from here on", Assert.Single(errors).ToString());
    }

    [Fact]
    public void A_big_scene_reads_every_name_and_number_across_the_tree_s_chunks_and_errors_keep_their_place()
    {
        // Names of many lengths, some longer than the run of short texts takes, so that texts meet
        // chunk ends; thousands of objects pass the node and link chunk sizes.
        const int count = 3_000;
        string Name(int i) => "n" + i.ToString(CultureInfo.InvariantCulture) + new string('x', i % 7 == 0 ? 1_500 + i : i % 700);
        var yaml = new StringBuilder("objects:\n");
        for (int i = 0; i < count; i++) yaml.Append(CultureInfo.InvariantCulture, $"  - name: {Name(i)}\n    position: [{i}, {i % 13}, 0.5]\n");
        using var content = new ContentFolder(("scenes/big.yaml", yaml.ToString()), ("scenes/bad.yaml", yaml + "  - name: last\n    position: [1, 2]\n"));

        var roots = content.Source().Build("big", out var errors);
        Assert.Empty(errors);
        Assert.Equal(count, roots!.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(Name(i), roots[i].Name);
            Assert.Equal(new Vector3(i, i % 13, 0.5f), roots[i].Transform.LocalPosition);
        }

        Assert.Null(content.Source().Build("bad", out errors));
        Assert.EndsWith($"bad.yaml:{2 * count + 3}:15: expected a list of 3 numbers, like [0, 1, 0]", Assert.Single(errors).ToString());
    }
}
