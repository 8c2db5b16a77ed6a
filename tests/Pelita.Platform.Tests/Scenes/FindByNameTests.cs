/*
 * Tests World.Find, which looks up active objects of the world by exact name, against changes made
 * while a scene runs: hiding, renaming, moving, cloning and destroying. The tests start a small
 * scene through TestWorld, change it and ask again straight away, with no frame needed for the
 * lookup to follow. Where objects share a name the one filed most recently is found, and an object
 * is filed anew when it is shown again or renamed back.
 */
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
        // The button is now hidden by itself too, so showing the panel alone must not bring it
        // back.
        button.SetActive(false);
        panel.SetActive(true);
        Assert.Null(w.Find("Tombol"));
        button.SetActive(true);
        Assert.Same(button, w.Find("Tombol"));

        button.Name = "renamed";
        Assert.Null(w.Find("Tombol"));
        Assert.Same(button, w.Find("renamed"));

        // This object has not been added to the world, so moving the button under it takes the
        // button out of the world as well.
        var loose = new SceneObject("loose");
        button.SetParent(loose);
        Assert.Null(w.Find("renamed"));
        // Adding a root brings in its whole subtree, the button included.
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
        // Holds whichever of the two was found first; this test does not assume an order.
        Assert.Same(found == a ? b : a, t.World.Find("twin"));
    }

    [Fact]
    public void Among_objects_sharing_a_name_the_latest_filed_is_found_through_renames_activity_and_moves()
    {
        var a = Obj("twin");
        var b = Obj("twin");
        var c = Obj("twin");
        var shelf = Obj("shelf");
        var t = new TestWorld().Scene("s", () => [a, b, c, shelf]).Start("s");
        var w = t.World;
        shelf.SetActive(false);

        // Each step builds on the state left by those before it, so their order matters. Filing
        // starts as a, b, c. Renaming b back puts it behind c, so b is found; under the hidden
        // shelf it is inactive and c is next; showing the shelf puts b last again.
        var steps = new (string step, Action change, SceneObject? found)[]
        {
            ("as loaded", () => { }, c),
            ("latest hidden", () => c.SetActive(false), b),
            ("shown again, filed anew", () => c.SetActive(true), c),
            ("middle renamed away", () => b.Name = "other", c),
            ("renamed back, filed anew", () => b.Name = "twin", b),
            ("moved under a hidden parent", () => b.SetParent(shelf), c),
            ("parent shown", () => shelf.SetActive(true), b),
            ("moved back to the root", () => b.SetParent(null), b),
            ("destroyed", () => w.Destroy(b), c),
            ("the rest destroyed", () => { w.Destroy(c); w.Destroy(a); }, null),
        };
        foreach (var (step, change, found) in steps)
        {
            change();
            // The step's name is the failure message, as the loop would otherwise hide which step
            // failed.
            Assert.True(ReferenceEquals(found, w.Find("twin")), step);
        }
    }

    [Fact]
    public void Ten_thousand_same_named_clones_join_and_leave_the_world_and_find_follows()
    {
        const int n = 10_000;
        var prefab = Obj("bintang");
        prefab.AddChild(Obj("cahaya"));
        var t = new TestWorld().Scene("s", () => [Obj("langit")]).Start("s");
        var w = t.World;
        var clones = new SceneObject[n];
        // Without a parent each clone becomes a scene root; the prefab itself stays outside the
        // world.
        for (int i = 0; i < n; i++) clones[i] = w.Clone(prefab, null);
        Assert.Same(clones[n - 1], w.Find("bintang"));
        Assert.Same(clones[n - 1].Child(0), w.Find("cahaya"));

        // Starts at 9,999 and goes down by two, so the odd indexes go and 9,998 is the latest one
        // left.
        for (int i = n - 1; i >= 0; i -= 2) w.Destroy(clones[i]);
        Assert.Same(clones[n - 2], w.Find("bintang"));
        t.Frames(1);
        // The 5,000 even clones plus "langit". The root list is read after a frame, while Find had
        // to be right before it.
        Assert.Equal(1 + n / 2, w.SceneRoots.Count);

        for (int i = 0; i < n; i += 2) w.Destroy(clones[i]);
        Assert.Null(w.Find("bintang"));
        Assert.Null(w.Find("cahaya"));
        t.Frames(1);
        Assert.Equal(["langit"], w.SceneRoots.Select(r => r.Name));
    }

    [Fact]
    public void FindOrFail_names_what_is_missing()
    {
        var t = new TestWorld().Scene("s", () => [Obj("x")]).Start("s");
        var e = Assert.Throws<MissingException>(() => t.World.FindOrFail("musik"));
        Assert.Equal("no active object \"musik\"", e.Message);
    }
}
