/*
 * Checks that frames with taps, a popup being shown and hidden, and pointer queries allocate no
 * memory once warmed up. A local function plays a repeating input pattern, first unmeasured and
 * then between two readings of the thread's allocation counter. The watcher on the popup's button
 * counts what it saw, which shows that the measured paths were in use.
 */
using System.Numerics;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Input;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.PointerScene;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Ui;

/// <summary>
/// Shares its collection with the text layout allocation test, and xUnit does not run tests of one
/// collection in parallel.
/// </summary>
[Collection(AllocationCounting.Name)]
public class UiAllocationTests
{
    private sealed class Watcher : Behaviour
    {
        public int over, roots, clicks;

        protected internal override void EveryFrame()
        {
            if (World.Ui.PointerOverUi) over++;
            // The walk over the roots is itself under test: an enumerator on the heap would show
            // up in the count.
            foreach (var _ in World.Roots) roots++;
        }

        protected internal override void UiClick() => clicks++;
    }

    [Fact]
    public void Steady_frames_of_taps_through_a_modal_popup_and_questions_about_the_pointer_allocate_nothing()
    {
        var watcher = new Watcher();
        SceneObject popup = null!;
        var t = new TestWorld().Scene("s", () =>
        {
            var canvas = Canvas();
            for (int i = 0; i < 50; i++) canvas.AddChild(Obj("row" + i, new UiRect { Position = new(-500 + i * 20, -300) }, new UiImage(), new UiButton()));
            popup = canvas.AddChild(Obj("popup", new UiRect(), new UiModal()));
            popup.AddChild(Obj("ok", new UiRect { Size = new(200, 100) }, new UiImage(), watcher));
            return [CameraAt(-10), Obj("box", new BoxCollider()), canvas, Obj("kept")];
        }).Start("s");
        t.World.KeepAcrossLoads(t.World.Find("kept")!);
        var input = t.World.Input;

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The popup toggles every 20 frames, the pointer changes place every 20 and the
                // button every 2, so the whole pattern repeats after 40 frames.
                if (i % 20 == 10) popup.SetActive(!popup.ActiveSelf);
                input.SetPointer(i % 40 < 20 ? Centre : Centre + new Vector2(-500, -300));
                input.SetButton(PointerButton.Primary, i % 4 < 2);
                t.Frames(1);
            }
        }

        // Two full cycles of the pattern take each path once before measuring and leave the popup
        // visible again, as it was at the start.
        Run(80);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Without this the test would also pass if no tap ever reached the popup.
        Assert.True(watcher.clicks > 0 && watcher.over > 0 && watcher.roots > 0);
    }
}
