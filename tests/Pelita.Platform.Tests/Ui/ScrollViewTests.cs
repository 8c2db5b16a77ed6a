/*
 * Checks a scroll view whose position runs from 1 at the top to 0 at the bottom. The scene has a
 * 400 by 200 view, content 500 high and one row 100 high that records its events. Some tests set
 * the position and compare screen rectangles, while the drag test moves the pointer frame by
 * frame. The numbers rest on the overflow of 500 - 200 = 300 px.
 */
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Ui;

public sealed class ScrollViewTests
{
    private readonly TestWorld t = new();
    private readonly ScrollView scroll = new();
    private readonly Recorder rowClicks = new();
    /// <summary>
    /// Set by the scene callback, so they can be used only after Start has run it.
    /// </summary>
    private SceneObject view = null!, content = null!;

    public ScrollViewTests()
    {
        t.Scene("list", () =>
        {
            var canvas = Obj("Canvas", new Canvas());
            view = canvas.AddChild(Obj("View", new UiRect { Size = new(400, 200) }, scroll));
            // Anchors and pivot tie the content to the top edge of the view and stretch it to the
            // full width, so a width of 0 here means as wide as the view.
            content = view.AddChild(Obj("Content", new UiRect { AnchorMin = new(0, 0), AnchorMax = new(1, 0), Pivot = new(0.5f, 0), Size = new(0, 500) }));
            content.AddChild(Obj("Row", new UiRect { AnchorMin = new(0, 0), AnchorMax = new(1, 0), Pivot = new(0.5f, 0), Size = new(0, 100) }, new UiImage(), rowClicks));
            scroll.Content = content;
            return [canvas];
        }).Start("list");
    }

    private RectF Rect(SceneObject o) => UiLayout.ScreenRect(o, t.World.Screen)!.Value;

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_vertical_position_is_kept_between_bottom_and_top(float set, float expected)
    {
        scroll.VerticalPosition = set;
        Assert.Equal(expected, scroll.VerticalPosition);
    }

    [Fact]
    public void At_the_top_the_content_starts_at_the_viewport_top_and_at_the_bottom_it_ends_at_the_viewport_bottom()
    {
        Assert.Equal(300, scroll.Overflow, 3);

        scroll.VerticalPosition = 1;
        Assert.Equal(Rect(view).Y, Rect(content).Y, 3);

        scroll.VerticalPosition = 0;
        Assert.Equal(Rect(view).Bottom, Rect(content).Bottom, 3);

        // Halfway, half of the 300 px overflow lies above the view, so the content starts 150 px
        // higher.
        scroll.VerticalPosition = 0.5f;
        Assert.Equal(Rect(view).Y - 150, Rect(content).Y, 3);
    }

    [Fact]
    public void Content_that_fits_does_not_move()
    {
        // 150 px of content in a 200 px view leaves no overflow, so even position 0 keeps it at
        // the top.
        content.GetComponent<UiRect>()!.Size = new(0, 150);
        Assert.Equal(0, scroll.Overflow);
        scroll.VerticalPosition = 0;
        Assert.Equal(Rect(view).Y, Rect(content).Y, 3);
    }

    private void PointerAt(float x, float y, bool down)
    {
        t.World.Input.SetPointer(new System.Numerics.Vector2(x, y));
        t.World.Input.SetButton(Platform.Input.PointerButton.Primary, down);
        t.Frames(1);
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_and_does_not_click_the_row_while_a_small_wobble_still_clicks()
    {
        var row = Rect(content.Child(0));
        float x = row.Center.X, y = row.Y + 10;

        PointerAt(x, y, true);
        // A move of 4 px between press and release still counts as a click and does not scroll.
        PointerAt(x, y + 4, true);
        PointerAt(x, y + 4, false);
        Assert.Contains("Row:uiclick", rowClicks.Log);
        Assert.Equal(1f, scroll.VerticalPosition);

        // Dragging the content up shows what lies below: the position moves toward the bottom.
        rowClicks.Log.Clear();
        // Starting near the row's lower edge, the pointer moves up 150 px in steps of 15, one per
        // frame.
        y = row.Y + 90;
        PointerAt(x, y, true);
        for (int i = 1; i <= 10; i++) PointerAt(x, y - i * 15, true);
        PointerAt(x, y - 150, false);
        // The row is still told of the press and release, but gets no click once the drag has
        // scrolled.
        Assert.Equal(["Row:uipress", "Row:uirelease"], rowClicks.Log.Where(l => l.StartsWith("Row:ui")));
        // 150 of 300 px would end at 0.5. The limit of 0.6 asks for more than 120 px, which leaves
        // room for movement used up before scrolling starts.
        Assert.True(scroll.VerticalPosition < 0.6f, $"scrolled to {scroll.VerticalPosition}");
    }
}
