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
    private SceneObject view = null!, content = null!;

    public ScrollViewTests()
    {
        t.Scene("list", () =>
        {
            var canvas = Obj("Canvas", new Canvas());
            view = canvas.AddChild(Obj("View", new UiRect { Size = new(400, 200) }, scroll));
            content = view.AddChild(Obj("Content", new UiRect { AnchorMin = new(0, 0), AnchorMax = new(1, 0), Pivot = new(0.5f, 0), Size = new(0, 500) }));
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

        scroll.VerticalPosition = 0.5f;
        Assert.Equal(Rect(view).Y - 150, Rect(content).Y, 3);
    }

    [Fact]
    public void Content_that_fits_does_not_move()
    {
        content.GetComponent<UiRect>()!.Size = new(0, 150);
        Assert.Equal(0, scroll.Overflow);
        scroll.VerticalPosition = 0;
        Assert.Equal(Rect(view).Y, Rect(content).Y, 3);
    }
}
