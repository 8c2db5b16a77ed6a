using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Scenes;

public class FindByNameTests
{
    [Fact]
    public void Find_sees_only_active_objects_by_exact_name_and_follows_changes()
    {
        var root = Obj("root");
        var panel = root.AddChild(Obj("panel"));
        var button = panel.AddChild(Obj("Tombol"));
        var t = new TestWorld().Scene("s", () => [root]).Start("s");
        var w = t.World;

        Assert.Same(button, w.Find("Tombol"));
        Assert.Null(w.Find("tombol"));

        panel.SetActive(false);
        Assert.Null(w.Find("Tombol"));
        button.SetActive(false);
        panel.SetActive(true);
        Assert.Null(w.Find("Tombol"));
        button.SetActive(true);
        Assert.Same(button, w.Find("Tombol"));

        button.Name = "renamed";
        Assert.Null(w.Find("Tombol"));
        Assert.Same(button, w.Find("renamed"));

        var loose = new SceneObject("loose");
        button.SetParent(loose);
        Assert.Null(w.Find("renamed"));
        w.AddRoot(loose);
        Assert.Same(button, w.Find("renamed"));

        w.Destroy(button);
        Assert.Null(w.Find("renamed"));
    }

    [Fact]
    public void One_of_several_objects_with_the_same_name_is_found_and_the_others_once_it_goes()
    {
        var a = Obj("twin");
        var b = Obj("twin");
        var t = new TestWorld().Scene("s", () => [a, b]).Start("s");
        var found = t.World.Find("twin");
        Assert.Contains(found, new[] { a, b });
        found!.SetActive(false);
        Assert.Same(found == a ? b : a, t.World.Find("twin"));
    }

    [Fact]
    public void FindOrFail_names_what_is_missing()
    {
        var t = new TestWorld().Scene("s", () => [Obj("x")]).Start("s");
        var e = Assert.Throws<MissingException>(() => t.World.FindOrFail("musik"));
        Assert.Equal("no active object \"musik\"", e.Message);
    }
}
