/*
 * Runs a scene of a thousand behaviours until it is steady, then checks that 300 more frames
 * allocate no managed memory on the test's thread.
 */
using Pelita.Platform.Behaviours;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Frame;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class AllocationTests
{
    private sealed class Spinner : Behaviour
    {
        public float speed = 1;
        protected internal override void EveryFrame()
        {
            Transform.TurnLocal(System.Numerics.Vector3.UnitY, speed);
            if (Input.WentDown(Platform.Input.Key.Back)) speed = -speed;
            _ = Prefs.GetInt("pos_materi");
            // No object has this name, so the search that finds nothing is measured too.
            _ = Find("nobody");
            _ = World.MainCamera?.ScreenToWorld(Input.Pointer, 10);
        }
    }

    [Fact]
    public void A_steady_frame_of_a_thousand_per_frame_behaviours_allocates_nothing()
    {
        var t = new TestWorld().Scene("s", () =>
        {
            // Without a camera the ?. in Spinner would skip ScreenToWorld.
            var roots = new List<SceneObject> { Obj("cam", new Platform.Rendering.Camera()) };
            for (int i = 0; i < 100; i++)
            {
                var group = Obj("group" + i);
                for (int j = 0; j < 10; j++) group.AddChild(Obj("item" + j, new Spinner()));
                roots.Add(group);
            }
            return roots;
        }).Start("s");
        // One-time allocations of the first frames must fall before the count starts.
        t.Frames(60);
        Assert.Equal(1000, t.World.Loop.EveryFrameCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
