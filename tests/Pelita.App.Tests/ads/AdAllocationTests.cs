/*
 * Checks that a warmed-up scene with the ad manager, countdown and notice allocates no managed
 * memory per frame, both with ads running and with ads paused. The count covers the calling
 * thread, on which the frames run. The clock never moves, so a stored pause ending five minutes
 * ahead cannot run out during the measurement.
 */
using Pelita.App.Ads;
using Pelita.App.Tests.Support;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Ads.AdScenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Ads;

[Collection(AllocationCounting.Name)]
public class AdAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steady_frames_with_the_manager_the_countdown_and_the_notice_allocate_nothing(bool paused)
    {
        myads m = null!;
        SceneObject notice = null!, offer = null!;
        var t = new ShellWorld(clock: new TestClock(new DateTime(2025, 12, 18, 9, 47, 0, DateTimeKind.Utc))).Scene("s", () =>
        [
            Manager(out m),
            Rewards(out _, out _, out _),
            With(Obj("Canvas", new Canvas()), notice = Obj("jeda", new UiRect(), new UiText()), offer = Obj("iklan", new UiRect())),
            Obj("timer", new timer_iklan { text_jeda = notice, text_iklan = offer }),
        ]);
        if (paused)
        {
            t.World.Services.Prefs.SetInt(AdNames.PauseFlag, 1);
            t.World.Services.Prefs.SetString(AdNames.LimitTime, "12/18/2025 09:52:00");
        }
        t.Start("s");
        t.Frames(1);
        LoadedBanner(t, m);
        m.showbanner();
        // These frames come after the show, so one-time work such as displaying the banner is over
        // before counting starts.
        t.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(paused, notice.ActiveSelf);
        Assert.Empty(t.World.Log.EngineLines);
    }
}
