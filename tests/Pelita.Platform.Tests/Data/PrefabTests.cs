/*
 * Checks how prefab files are expanded into a scene: renaming, overrides, references and errors.
 * Most tests share two prefabs, `Answer` and the `Label` nested inside it, and supply just the
 * scene text through `Content`. They then build and look at either the resulting tree or the
 * error's file, line and column. Errors belong to the file whose text is wrong, so an override
 * mistake is reported in the scene and a mistake in a prefab's body in the prefab.
 */
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Tests.Data;

public class PrefabTests
{
    internal const string Label = """
        object:
          name: label
          components:
            - type: UiText
              text: default
        """;

    /// <summary>
    /// Built to exercise several paths at once: a reference to its own child, a nested prefab that
    /// already carries an override, and an inactive child with no components, which an override can
    /// fail on.
    /// </summary>
    private const string Answer = """
        object:
          name: answer
          components:
            - type: probe
              count: 1
              target: "@label"
          children:
            - prefab: prefabs/label.yaml
              overrides: { "UiText.fontSize": 20 }
            - name: mark
              active: false
        """;

    private static ContentFolder Content(string scene) => new(
        ("prefabs/label.yaml", Label), ("prefabs/answer.yaml", Answer), ("scenes/s.yaml", scene));

    [Fact]
    public void An_instance_renames_its_root_and_overrides_fields_down_a_child_path()
    {
        using var content = Content("""
            objects:
              - name: Kuis
                children:
                  - prefab: prefabs/answer.yaml
                    name: benar
                    position: [0, 5, 0]
                    overrides: { "label/UiText.text": "Matahari", "probe.count": 7, "mark/UiText.text": 1 }
            """);
        content.Source().Build("s", out var errors);
        // `mark` exists but has no components, so the path resolves and the component lookup is
        // what fails.
        Assert.Contains("override \"mark/UiText.text\": \"mark\" has no UiText component; it has no components", string.Join("\n", errors));

        // Replaces the scene with a valid one and adds a second instance without overrides, to
        // compare the two. The new `Source()` below reads the changed file.
        content.Write("scenes/s.yaml", """
            objects:
              - name: Kuis
                children:
                  - prefab: prefabs/answer.yaml
                    name: benar
                    position: [0, 5, 0]
                    overrides: { "label/UiText.text": "Matahari", "probe.count": 7 }
                  - prefab: prefabs/answer.yaml
                    name: salah
            """);
        var roots = content.Source().Build("s", out errors);
        Assert.Empty(errors);
        var benar = roots![0].Child(0);
        var salah = roots[0].Child(1);
        Assert.Equal("benar", benar.Name);
        Assert.Equal(5f, benar.Transform.LocalPosition.Y);
        Assert.Equal("Matahari", benar.FindChild("label")!.Need<UiText>().Text);
        // The size comes from the override inside the answer prefab and the text from the scene.
        // Both apply to the same label, so the outer override adds to the inner one and does not
        // replace it.
        Assert.Equal(20f, benar.FindChild("label")!.Need<UiText>().FontSize);
        Assert.Equal(7, benar.Need<probe>().count);
        Assert.False(benar.FindChild("mark")!.ActiveSelf);
        // Each instance is its own tree, with references inside it pointing into it.
        Assert.Equal("default", salah.FindChild("label")!.Need<UiText>().Text);
        Assert.Equal(1, salah.Need<probe>().count);
        Assert.Same(benar.FindChild("label"), benar.Need<probe>().target);
        Assert.Same(salah.FindChild("label"), salah.Need<probe>().target);
    }

    [Fact]
    public void A_prefab_that_contains_itself_is_a_cycle_error()
    {
        using var content = new ContentFolder(
            ("prefabs/a.yaml", "object:\n  name: a\n  children:\n    - prefab: prefabs/b.yaml\n"),
            ("prefabs/b.yaml", "object:\n  name: b\n  children:\n    - prefab: prefabs/a.yaml\n"),
            ("scenes/s.yaml", "objects:\n  - prefab: prefabs/a.yaml\n"));
        content.Source().Build("s", out var errors);
        var e = Assert.Single(errors);
        Assert.EndsWith("prefabs/b.yaml", e.File);
        Assert.Equal((4, 15), (e.Line, e.Column));
        Assert.Contains("prefab cycle: prefabs/a.yaml -> prefabs/b.yaml -> prefabs/a.yaml", e.Message);
    }

    /// <summary>
    /// A key reads as child path, then component, then field. The rows break it at the child, the
    /// field, the value, the component and the form itself. Without a slash the first word is taken
    /// as a component on the root, so `label.text` looks for a component called label and not for
    /// the child.
    /// </summary>
    [Theory]
    [InlineData("overrides: { \"lable/UiText.text\": x }", "the root of prefabs/answer.yaml has no child \"lable\"; did you mean \"label\"?")]
    [InlineData("overrides: { \"label/UiText.txt\": x }", "UiText has no field \"txt\"; did you mean \"text\"?")]
    [InlineData("overrides: { \"label/UiText.fontSize\": big }", "expected a number")]
    [InlineData("overrides: { \"label.text\": x }", "\"answer\" has no label component; it has probe")]
    [InlineData("overrides: { \"label/text\": x }", "expected an override key like \"child/path/Component.field\"")]
    public void A_bad_override_is_an_error_at_its_key_or_value(string overrides, string message)
    {
        using var content = Content($"objects:\n  - prefab: prefabs/answer.yaml\n    {overrides}\n");
        content.Source().Build("s", out var errors);
        var e = Assert.Single(errors);
        Assert.EndsWith("scenes/s.yaml", e.File);
        Assert.Equal(3, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_missing_prefab_file_is_an_error()
    {
        using var content = Content("objects:\n  - prefab: prefabs/answr.yaml\n");
        content.Source().Build("s", out var errors);
        // Column 13 is where the path begins, after `  - prefab: `.
        Assert.Contains("2:13: missing prefab file \"prefabs/answr.yaml\"", string.Join("\n", errors));
        Assert.Contains("did you mean \"prefabs/answer.yaml\"", string.Join("\n", errors));
    }

    [Fact]
    public void Errors_inside_a_prefab_used_many_times_are_reported_once_at_the_prefab_line()
    {
        using var content = new ContentFolder(
            ("prefabs/p.yaml", "object:\n  name: p\n  components:\n    - type: UiTxt\n"),
            ("scenes/s.yaml", "objects:\n  - prefab: prefabs/p.yaml\n  - prefab: prefabs/p.yaml\n"));
        content.Source().Build("s", out var errors);
        // Both instances run into the same bad line, and the repeat is dropped, so the author sees
        // one error for one mistake.
        var e = Assert.Single(errors);
        Assert.Equal((4, 13), (e.Line, e.Column));
        Assert.EndsWith("prefabs/p.yaml", e.File);
    }
}
