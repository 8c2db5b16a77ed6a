/*
 * Checks how the fitting components react to the screen size: screen sets the camera's
 * orthographic size from the aspect ratio, arscreen scales an element, and objandroid hides its
 * object. Each test builds a one-scene world of a given size, changes values after Start, and runs
 * frames so that the components act on them. Values set beforehand differ from the fitted ones, so
 * an untouched value can be told from a fitted one.
 */
using System.Numerics;
using Pelita.App.App;
using Pelita.App.Tests.Support;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.App;

/// <summary>
/// Shares its collection with other tests that measure memory; xunit runs the classes of one
/// collection one after another.
/// </summary>
[Collection(AllocationCounting.Name)]
public class ScreenFittingTests
{
    /// <summary>
    /// Matches none of the fitted sizes expected below, so finding it afterwards proves that the
    /// fitter left the camera alone.
    /// </summary>
    private const float Configured = 4.2f;

    private static (ShellWorld World, Camera Camera) Fitted(int width, int height)
    {
        Camera camera = null!;
        var t = new ShellWorld(new ScreenSize(width, height))
            .Scene("s", () => [MainCamera(new screen()).Also(o => camera = o.Need<Camera>())])
            .Start("s");
        // Set after Start and before the frame, so the fitter meets these values and not the
        // camera's defaults.
        camera.Orthographic = true;
        camera.OrthographicSize = Configured;
        t.Frames(1);
        return (t, camera);
    }

    /// <summary>
    /// The rows sit on both sides of the steps: 1749 / 1000 = 1.749 still gives 5.2, while 1.75
    /// gives 5.0, as does 1920 / 1080 = 1.778. At 1.8 the configured size stays.
    /// </summary>
    [Theory]
    [InlineData(1333, 1000, 6.64f)]
    [InlineData(1399, 1000, 6.64f)]
    [InlineData(1400, 1000, 5.92f)]
    [InlineData(1500, 1000, 5.92f)]
    [InlineData(1510, 1000, 5.55f)]
    [InlineData(1600, 1000, 5.55f)]
    [InlineData(1650, 1000, 5.32f)]
    [InlineData(1700, 1000, 5.2f)]
    [InlineData(1749, 1000, 5.2f)]
    [InlineData(1750, 1000, 5.0f)]
    [InlineData(1920, 1080, 5.0f)]
    [InlineData(1800, 1000, Configured)]
    [InlineData(2000, 1000, Configured)]
    public void The_orthographic_size_comes_from_the_aspect_table_and_wide_screens_keep_their_own(int width, int height, float expected)
    {
        var (_, camera) = Fitted(width, height);
        Assert.Equal(expected, camera.OrthographicSize);
    }

    [Fact]
    public void A_resized_window_refits_the_camera_on_the_next_frame()
    {
        var (t, camera) = Fitted(1280, 720);
        // The aspect goes from 1.778 to 1.333, so the size must move from 5.0 to 6.64.
        t.World.Screen = new ScreenSize(1024, 768);
        t.Frames(1);
        Assert.Equal(6.64f, camera.OrthographicSize);
    }

    [Fact]
    public void A_screen_fitter_on_an_object_without_a_camera_changes_nothing()
    {
        Camera main = null!;
        var t = new ShellWorld(new ScreenSize(1024, 768))
            .Scene("s", () => [MainCamera().Also(o => main = o.Need<Camera>()), Obj("fitter", new screen())])
            .Start("s");
        // At this aspect of 1.333 a fitter that reached for the main camera would set 6.64.
        main.OrthographicSize = Configured;
        t.Frames(2);
        Assert.Equal(Configured, main.OrthographicSize);
        Assert.Empty(t.World.Log.EngineLines);
    }

    [Fact]
    public void Without_a_main_camera_the_fitters_change_nothing_quietly_and_allocate_nothing()
    {
        SceneObject panel = null!;
        var t = new ShellWorld(new ScreenSize(2000, 1000))
            .Scene("s", () => [Obj("fitter", new screen()), panel = Obj("panel", new arscreen())])
            .Start("s");
        panel.Transform.LocalScale = new Vector3(3, 3, 3);
        // Warm-up frames, so that one-time allocations are over before the count begins.
        t.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new Vector3(3, 3, 3), panel.Transform.LocalScale);
        Assert.Empty(t.World.Log.EngineLines);
    }

    [Theory]
    [InlineData(2000, 1000, 0.9f)]
    [InlineData(2400, 1080, 0.9f)]
    [InlineData(1990, 1000, 1f)]
    [InlineData(1280, 720, 1f)]
    public void An_element_shrinks_to_nine_tenths_on_screens_of_two_to_one_and_wider(int width, int height, float scale)
    {
        SceneObject panel = null!;
        var t = new ShellWorld(new ScreenSize(width, height))
            .Scene("s", () => [MainCamera(), panel = Obj("panel", new arscreen())])
            .Start("s");
        panel.Transform.LocalScale = new Vector3(3, 3, 3);
        t.Frames(1);
        // The scale is set outright, not multiplied: 3 becomes 0.9 and not 2.7, and z becomes 1.
        Assert.Equal(new Vector3(scale, scale, 1), panel.Transform.LocalScale);
    }

    [Fact]
    public void A_phone_only_object_is_hidden_on_its_first_frame_and_can_be_shown_again_later()
    {
        SceneObject marked = null!;
        var t = new ShellWorld().Scene("s", () => [marked = Obj("android", new objandroid()), Obj("desktop", new objdesktop()), Obj("html", new objhtml())]).Start("s");
        t.Frames(1);
        Assert.False(marked.ActiveSelf);
        Assert.NotNull(t.World.Find("desktop"));
        Assert.NotNull(t.World.Find("html"));

        // Hiding happens once; a component that hid its object on every frame would undo this
        // within the two frames.
        marked.SetActive(true);
        t.Frames(2);
        Assert.True(marked.ActiveSelf);
    }
}
