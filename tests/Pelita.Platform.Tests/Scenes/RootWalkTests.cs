/*
 * Tests the order in which World.Roots lists objects, scene roots first and then those kept across
 * loads, and that PreviousSibling looks only within an object's own list. One world goes through a
 * reorder, a keep and a scene load, with both checked along the way.
 */
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Scenes;

public class RootWalkTests
{
    private static string Names(World w)
    {
        var names = new List<string>();
        foreach (var root in w.Roots) names.Add(root.Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void The_walk_meets_the_scene_roots_then_the_kept_ones_and_a_root_before_is_one_of_its_own_kind()
    {
        SceneObject x = null!, y = null!, z = null!, child = null!;
        var t = new TestWorld()
            .Scene("a", () => [x = Obj("x"), y = Obj("y"), z = Obj("z")])
            .Scene("b", () => [Obj("p"), Obj("q")])
            .Start("a");
        var w = t.World;
        child = z.AddChild(Obj("second"));
        var first = Obj("first");
        z.AddChild(first);
        // Added last, then moved to the front, so "second" gets it as its previous sibling.
        first.SiblingIndex = 0;

        w.KeepAcrossLoads(y);
        Assert.Equal("x z y", Names(w));
        Assert.Null(x.PreviousSibling);
        Assert.Same(x, z.PreviousSibling);
        Assert.Null(y.PreviousSibling); // the first kept root: scene roots are another list
        Assert.Same(first, child.PreviousSibling);
        Assert.Null(first.PreviousSibling);

        w.LoadSceneNow("b");
        var q = w.Find("q")!;
        // q joins the kept roots behind y, which survived the load, so p is the only scene root
        // left.
        w.KeepAcrossLoads(q);
        Assert.Equal("p y q", Names(w));
        Assert.Same(y, q.PreviousSibling);
        Assert.Equal(3, w.Roots.Count);
        Assert.Same(q, w.Roots[2]);
    }
}
