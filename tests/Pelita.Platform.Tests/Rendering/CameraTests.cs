/*
 * Checks how a camera turns pixels into world points and back, for screens of several shapes.
 * CameraIn puts the camera into a started test world and sets the screen size; the tests then
 * compare the camera's answers with values worked out by hand.
 */
using System.Numerics;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The screen is set after the scene has started, so the camera must take its size from the
    /// world when asked and not keep one from the start.
    /// </summary>
    private static Camera CameraIn(ScreenSize screen, Camera camera, Vector3 position)
    {
        var t = new TestWorld();
        var o = Obj("cam", camera);
        o.Transform.LocalPosition = position;
        t.Scene("s", () => [o]).Start("s");
        t.World.Screen = screen;
        return camera;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1280, 720, 1.7778f)]
    [InlineData(1024, 768, 1.3333f)]
    [InlineData(1440, 720, 2f)]
    public void The_aspect_ratio_follows_the_screen_the_host_reports(int w, int h, float aspect)
    {
        var camera = CameraIn(new ScreenSize(w, h), new Camera(), Vector3.Zero);
        Assert.Equal(aspect, camera.Aspect, 3);
    }

    [Fact]
    public void An_orthographic_camera_maps_the_screen_corners_to_its_half_height_times_the_aspect()
    {
        var camera = CameraIn(new ScreenSize(1280, 720), new Camera { Orthographic = true, OrthographicSize = 5 }, new Vector3(0, 0, -10));
        // 5 * 1280 / 720 is about 8.89. Pixel y grows downwards while world y grows upwards, so
        // pixel (0, 0) lands at y = +5.
        float halfWidth = 5 * 1280f / 720f;
        Near(new Vector3(-halfWidth, 5, 0), camera.ScreenToWorld(new Vector2(0, 0), 10));
        Near(new Vector3(halfWidth, -5, 0), camera.ScreenToWorld(new Vector2(1280, 720), 10));
        // The centre pixel stays on the axis: from z = -10, a depth of 5 gives z = -5.
        Near(new Vector3(0, 0, -5), camera.ScreenToWorld(new Vector2(640, 360), 5));
    }

    [Fact]
    public void A_perspective_camera_widens_with_depth_and_projects_back_to_the_same_pixel()
    {
        var camera = CameraIn(new ScreenSize(1280, 720), new Camera { FieldOfView = 90 }, Vector3.Zero);
        // At 90 degrees the top edge at depth d is d above the axis.
        Near(new Vector3(0, 10, 10), camera.ScreenToWorld(new Vector2(640, 0), 10));
        // An off-centre pixel with different x and y offsets, so swapped axes or a wrong sign
        // would not cancel out on the way back.
        var world = camera.ScreenToWorld(new Vector2(200, 500), 7);
        var (screen, depth) = camera.WorldToScreen(world);
        Assert.True(Vector2.Distance(new Vector2(200, 500), screen) < 0.01f);
        Assert.Equal(7, depth, 3);
    }
}
