/*
 * Checks where UiVerticalLayout puts the children of a list and how it sizes them and the list
 * itself. A test sets the layout's options, calls Start to build the scene with its rows, changes
 * something, runs a frame and reads back screen rectangles. That frame matters: the layout does
 * its work while frames run, so a change shows in the rectangles only afterwards.
 */
using System.Numerics;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Ui;

/// <summary>
/// xUnit runs the tests of one collection one after another, and makes a new instance of the class
/// for each test, so options set on layout do not carry over.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class UiVerticalLayoutTests
{
    private readonly TestWorld t = new();
    private readonly UiVerticalLayout layout = new();
    /// <summary>
    /// Set by the scene function inside Start; Rect and TopToBottom need Start to have run.
    /// </summary>
    private SceneObject list = null!;

    // A 400-wide list at the canvas top-left (1280x720 reference, so one unit is one pixel).
    private void Start(params (string Name, float Height)[] rows)
    {
        t.Scene("s", () =>
        {
            var canvas = Obj("Canvas", new Canvas());
            list = canvas.AddChild(Obj("List", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Size = new(400, 10) }, layout));
            foreach (var (name, height) in rows) list.AddChild(Row(name, height));
            return [canvas];
        }).Start("s");
        t.Frames(1);
    }

    private static SceneObject Row(string name, float height) => Obj(name, new UiRect { Size = new(100, height) });

    private RectF Rect(string name) => UiLayout.ScreenRect(list.FindChild(name)!, t.World.Screen)!.Value;

    /// <summary>
    /// Orders the active rows by their drawn Y, not by sibling index, so it shows what the layout
    /// did. Rows with equal Y have no fixed order, since List.Sort is not stable.
    /// </summary>
    private string[] TopToBottom()
    {
        var rows = new List<(float Y, string Name)>();
        foreach (var c in list.Children)
            if (c.ActiveInHierarchy) rows.Add((UiLayout.ScreenRect(c, t.World.Screen)!.Value.Y, c.Name));
        rows.Sort((a, b) => a.Y.CompareTo(b.Y));
        return rows.ConvertAll(r => r.Name).ToArray();
    }

    [Fact]
    public void Children_stack_in_sibling_order_after_a_reorder_and_after_a_clone_inserted_mid_list()
    {
        Start(("a", 50), ("b", 30), ("c", 20));
        Assert.Equal(["a", "b", "c"], TopToBottom());
        Assert.Equal([0f, 50f, 80f], [Rect("a").Y, Rect("b").Y, Rect("c").Y]);

        list.FindChild("c")!.SiblingIndex = 0;
        t.Frames(1);
        Assert.Equal(["c", "a", "b"], TopToBottom());
        Assert.Equal([0f, 20f, 70f], [Rect("c").Y, Rect("a").Y, Rect("b").Y]);

        var a = list.FindChild("a")!;
        var copy = t.World.Clone(a, list);
        // Clone gets the place right after a. The stack is then c 0, a 20, a2 70, b 120.
        copy.SiblingIndex = a.SiblingIndex + 1;
        copy.Name = "a2";
        t.Frames(1);
        Assert.Equal(["c", "a", "a2", "b"], TopToBottom());
        Assert.Equal(120, Rect("b").Y, 3);
    }

    [Fact]
    public void An_inactive_child_takes_no_space_and_gets_it_back_when_active_again()
    {
        layout.Spacing = 10;
        Start(("a", 50), ("b", 30), ("c", 20));
        list.FindChild("b")!.SetActive(false);
        t.Frames(1);
        // Without b only one gap is left: 50 + 10 = 60. With b back, c moves to 50 + 10 + 30 + 10
        // = 100.
        Assert.Equal(60, Rect("c").Y, 3);

        list.FindChild("b")!.SetActive(true);
        t.Frames(1);
        Assert.Equal(100, Rect("c").Y, 3);
    }

    [Fact]
    public void Fit_height_follows_spacing_padding_height_changes_and_scaled_children()
    {
        layout.FitHeight = true;
        layout.Spacing = 10;
        layout.PaddingTop = 5;
        layout.PaddingBottom = 7;
        Start(("a", 50), ("b", 30));
        Assert.Equal(5 + 50 + 10 + 30 + 7, list.Need<UiRect>().Size.Y);
        Assert.Equal(5, Rect("a").Y, 3);
        Assert.Equal(65, Rect("b").Y, 3);

        list.FindChild("a")!.Need<UiRect>().Size = new(100, 80);
        // Scale counts in the stack: b takes 30 * 2 = 60, from 5 + 80 + 10 = 95 to 155, and c
        // follows after the gap at 165.
        list.FindChild("b")!.Transform.LocalScale = new Vector3(1, 2, 1);
        list.AddChild(Row("c", 40));
        t.Frames(1);
        Assert.Equal(5 + 80 + 10 + 60 + 10 + 40 + 7, list.Need<UiRect>().Size.Y);
        // The scaled child's drawn top and bottom sit where the stack puts them.
        Assert.Equal(95, Rect("b").Y, 3);
        Assert.Equal(155, Rect("b").Bottom, 3);
        Assert.Equal(165, Rect("c").Y, 3);

        t.World.Destroy(list.FindChild("b")!);
        t.Frames(1);
        // The destroyed row takes its gap with it: 212 - 60 - 10 = 142.
        Assert.Equal(5 + 80 + 10 + 40 + 7, list.Need<UiRect>().Size.Y);
    }

    /// <summary>
    /// Side padding leaves 400 - 20 - 10 = 370. A 100-wide row is centred at 20 + (370 - 100) / 2 =
    /// 155 and right-aligned at 400 - 10 - 100 = 290.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlign.Left, false, 20, 100)]
    [InlineData(HorizontalAlign.Center, false, 155, 100)]
    [InlineData(HorizontalAlign.Right, false, 290, 100)]
    [InlineData(HorizontalAlign.Right, true, 20, 370)]
    public void Children_align_inside_the_side_padding_or_stretch_to_it(HorizontalAlign align, bool stretch, float x, float width)
    {
        layout.ChildAlign = align;
        layout.ControlChildWidth = stretch;
        layout.PaddingLeft = 20;
        layout.PaddingRight = 10;
        Start(("a", 50));
        Assert.Equal(x, Rect("a").X, 3);
        Assert.Equal(width, Rect("a").Width, 3);
    }

    [Fact]
    public void A_steady_frame_of_a_layout_allocates_nothing()
    {
        layout.FitHeight = true;
        layout.Spacing = 4;
        Start(("a", 50), ("b", 30), ("c", 20));
        list.FindChild("b")!.SetActive(false);
        // Warm-up: one-time allocations of the first frames must be over before counting starts.
        // The counter covers the calling thread only.
        t.Frames(60);
        var rect = list.FindChild("c")!.Need<UiRect>();
        var before = rect.Position;

        long start = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Equal(before, rect.Position);
    }
}
