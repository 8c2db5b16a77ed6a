/*
 * Measures the managed bytes allocated on the test's thread while a scene full of viewer
 * components runs, once during a drag and once while a model eases back. Each measurement follows
 * unmeasured frames of the same kind, so one-time costs such as compiling methods on first use
 * stay out of the count.
 */
using System.Numerics;
using Pelita.App.Tests.Support;
using Pelita.App.Viewer;
using Pelita.Platform.Rendering;
using Pelita.Platform.RichText;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Support.ShellWorld;
using static Pelita.App.Tests.Viewer.ViewerWorld;

namespace Pelita.App.Tests.Viewer;

[Collection(AllocationCounting.Name)]
public class ViewerAllocationTests
{
    [Fact]
    public void Dragging_easing_back_and_every_per_frame_viewer_component_allocate_nothing_in_a_steady_frame()
    {
        SceneObject model = null!;
        rotate_btn turner = null!;
        var t = new ViewerWorld(() =>
        {
            model = With(Pressable("model"), Obj("bagian"));
            model.AddComponent(new rotate_obj { objek = model });
            var shown = Candidate("m0", true, new Vector3(-4, 0, 0));
            var hidden = Candidate("m1", false, new Vector3(4, 0, 0));
            turner = new rotate_btn { speed = 90, obj = [shown, hidden] };
            var rotateX = Button(ViewerNames.RotateX, new Vector3(0, 3, 0), turner);
            turner.rotate_button = rotateX;
            var zoomIn = Button(ViewerNames.ZoomIn, new Vector3(0, -3, 0), new zoom_btn { scale_kali = 2, obj = [hidden] });
            zoomIn.Need<zoom_btn>().scale_button = zoomIn;
            var parts = With(Obj("bagian"), Obj("inti"), Obj("kerak"));
            var texts = new[] { Obj("ket0"), Obj("ket1"), Obj("petunjuk") };
            return [MainCamera(), model, shown, hidden, rotateX, zoomIn, parts, .. texts,
                Obj("ket", new ketManager { objek = [shown.Child(0).Child(0), hidden.Child(0).Child(0)], keterangan = texts }),
                Obj("nama", new RichTextLabel(), new nama_komponen { komponenparent = parts }),
                Obj("piring", new rotasi_objek { speed = 2 })];
        });
        // Set directly because the single pointer is needed for dragging the model, yet the
        // turning path should run in the measured frames too.
        turner.rotate = true;
        t.Down(model);
        t.Move(3, -2, 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Move(3, -2, 60);
        long dragging = GC.GetAllocatedBytesForCurrentThread() - before;

        t.Up();
        // Two taps in a row start the easing back, which the reset_rotasi check below confirms.
        t.Tap(model);
        t.Tap(model);
        t.Frames(30);
        before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        long easing = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check a zero could come from frames in which no easing took place.
        Assert.True(model.GetComponent<rotate_obj>()!.reset_rotasi);
        // Comparing both numbers as one pair makes a failure print them together.
        Assert.Equal((0L, 0L), (dragging, easing));
        Assert.Empty(t.World.Log.EngineLines);
    }
}
