/*
 * Tests that World.Clone makes a working, independent copy of an object that has a component, a
 * child and a reference between the two. Original and copy then run in the same world, and the
 * copy is changed so that anything still shared would show up in the original.
 */
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Scenes;

public class CloneTests
{
    private sealed class Row : Behaviour
    {
        public string link = "";
        public SceneObject? label;
        public List<int> numbers = [];
        public int firstFrames;
        protected internal override void FirstFrame() => firstFrames++;
    }

    [Fact]
    public void A_clone_copies_fields_and_children_points_inner_references_at_the_copies_and_starts_anew()
    {
        var row = Obj("ui", new Row { link = "https://a.example/", numbers = [1, 2] });
        var text = row.AddChild(Obj("label", new UiText { Text = "A" }));
        row.GetComponent<Row>()!.label = text;
        var parent = Obj("list");
        parent.AddChild(row);
        parent.AddChild(Obj("after"));
        var t = new TestWorld().Scene("s", () => [parent]).Start("s");
        t.Frames(1);

        // The original has had its first frame by now, so firstFrames is 1 when it is copied.
        var copy = t.World.Clone(row, parent);
        // Moves the copy to just behind the original, ahead of "after".
        copy.SiblingIndex = row.SiblingIndex + 1;
        copy.Name = "ui2";
        var copied = copy.Need<Row>();
        // A list shared by both would give the original a 3 as well.
        copied.numbers.Add(3);
        copy.Child(0).Need<UiText>().Text = "B";
        t.Frames(1);

        Assert.Equal(["ui", "ui2", "after"], parent.Children.Select(c => c.Name));
        Assert.Equal("https://a.example/", copied.link);
        // A plain field copy would still point at the original's child.
        Assert.Same(copy.Child(0), copied.label);
        Assert.Equal([1, 2], row.Need<Row>().numbers);
        Assert.Equal("A", text.Need<UiText>().Text);
        Assert.Equal(2, copied.firstFrames); // the copied count, plus its own first frame
        Assert.Same(copy, t.World.Find("ui2"));
    }
}
