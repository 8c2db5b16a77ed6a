/*
 * Checks the turning convention of transforms, how local and world values convert through a
 * parent, quaternion helpers and the order of siblings. Each test builds its own small tree of
 * scene objects, with no world or host, and compares results with values worked out by hand.
 * Vectors are compared by distance through Near, rotations by their dot product, since rounding
 * rules out exact equality.
 */
using System.Numerics;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Tests.Scenes;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    // A positive turn about +y takes +z toward +x; about +x takes +y toward +z; about +z takes +x toward +y.
    [InlineData(0, 1, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(1, 0, 0, 0, 1, 0, 0, 0, 1)]
    [InlineData(0, 0, 1, 1, 0, 0, 0, 1, 0)]
    public void Turning_ninety_degrees_follows_the_left_handed_y_up_convention(float ax, float ay, float az, float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var o = new SceneObject("o");
        o.Transform.TurnWorld(new Vector3(ax, ay, az), 90);
        Near(new Vector3(tx, ty, tz), Vector3.Transform(new Vector3(fx, fy, fz), o.Transform.Rotation));
    }

    [Fact]
    public void World_values_compose_through_parents_and_can_be_set_back()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotation3.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.AddChild(new SceneObject("c"));
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's offset is scaled, turned, then moved: (0,0,1) becomes (0,0,2), the yaw takes
        // it to (2,0,0), and the parent's position makes it (12,0,0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 4, 0);
        // Setting the world position undoes the same steps backwards: (10,4,0) less (10,0,0) is
        // (0,4,0), the yaw leaves y alone, and halving for scale gives (0,2,0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // The parent is yawed by 90 degrees, so the setter has to store a local rotation that
        // cancels that yaw.
        child.Transform.Rotation = Quaternion.Identity;
        Assert.True(Rotation3.Dot(Quaternion.Identity, child.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void Turning_about_own_axes_differs_from_turning_about_world_axes()
    {
        var local = new SceneObject("l");
        local.Transform.LocalRotation = Rotation3.Euler(0, 90, 0);
        local.Transform.TurnLocal(Vector3.UnitX, 90);
        var world = new SceneObject("w");
        world.Transform.LocalRotation = Rotation3.Euler(0, 90, 0);
        world.Transform.TurnWorld(Vector3.UnitX, 90);
        // Own x axis after the yaw is world -z: forward (+z → +x after yaw) tilts differently.
        Near(new Vector3(0, -1, 0), local.Transform.Forward);
        Near(new Vector3(1, 0, 0), world.Transform.Forward);
    }

    [Fact]
    public void Euler_angles_round_trip_and_nlerp_takes_the_shorter_arc()
    {
        var q = Rotation3.Euler(30, 45, 60);
        var back = Rotation3.Euler(Rotation3.ToEuler(q));
        // A quaternion and its negation are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Rotation3.Dot(q, back)) > 0.99999f);

        var a = Rotation3.Euler(0, 10, 0);
        // Negating keeps the rotation but makes the dot product with the first one negative, so
        // Nlerp has to flip a sign to land on 30, midway between 10 and 50.
        var b = Quaternion.Negate(Rotation3.Euler(0, 50, 0));
        var mid = Rotation3.Nlerp(a, b, 0.5f);
        Assert.True(MathF.Abs(Rotation3.Dot(mid, Rotation3.Euler(0, 30, 0))) > 0.9999f);
    }

    [Fact]
    public void Sibling_index_reorders_children()
    {
        var p = new SceneObject("p");
        var a = p.AddChild(new SceneObject("a"));
        var b = p.AddChild(new SceneObject("b"));
        var c = p.AddChild(new SceneObject("c"));
        // Moving c from index 2 to 1 pushes b from 1 to 2.
        c.SiblingIndex = 1;
        Assert.Equal(["a", "c", "b"], p.Children.Select(x => x.Name));
        Assert.Equal(2, b.SiblingIndex);
        Assert.Throws<MissingException>(() => p.Child(3));
    }
}
