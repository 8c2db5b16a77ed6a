/*
 * Follows the ad-free pause from reward to end: reward_manager stores a flag and an end time five
 * minutes ahead, timer_ads_remover counts down and clears the flag, and timer_iklan switches
 * between the notice and the offer. These parts share their state through preferences, apart from
 * the time left, which the notice takes from the countdown's fields. The nested Pause class builds
 * the scene around a hand-set clock, and At moves that clock before running frames. Expected end
 * times follow from the clock, so changing a start time means working them out again.
 */
using System.Globalization;
using Pelita.App.Ads;
using Pelita.App.Tests.Support;
using Pelita.Platform.Ads;
using Pelita.Platform.Prefs;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Ads.AdScenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Ads;

public class AdPauseTests
{
    /// <summary>
    /// The 700 ms are deliberate: the stored end time has whole seconds only, so five minutes later
    /// is written as 09:52:00, not 09:52:00.7.
    /// </summary>
    private static readonly DateTime Reward = Utc(2025, 12, 18, 9, 47, 0, 700);

    private static DateTime Utc(int y, int mo, int d, int h, int mi, int s, int ms = 0) => new(y, mo, d, h, mi, s, ms, DateTimeKind.Utc);

    /// <summary>The pause's parts: the manager with its countdown, a reward manager, and a notice with its offer.</summary>
    private sealed class Pause
    {
        public ShellWorld T = null!;
        public myads Manager = null!;
        public reward_manager Rewards = null!;
        public timer_ads_remover Countdown = null!;
        public SceneObject Notice = null!, Offer = null!;
        public TestClock Clock = null!;

        public IPreferenceStore Prefs => T.World.Services.Prefs;
        public string Text => Notice.Need<UiText>().Text;
        public int Flag => Prefs.GetInt(AdNames.PauseFlag);

        /// <summary>
        /// Builds and activates the scene but runs no frame, so a caller can look at the state
        /// between activation and the first frame.
        /// </summary>
        public static Pause Start(DateTime now, Action<IPreferenceStore>? before = null, params SceneObject[] more)
        {
            var p = new Pause { Clock = new TestClock(now) };
            p.T = new ShellWorld(clock: p.Clock).Scene("s", () =>
            [
                Manager(out p.Manager).Also(o => p.Countdown = o.Need<timer_ads_remover>()),
                Rewards(out p.Rewards, out _, out _),
                With(Obj("Canvas", new Canvas()), p.Notice = Obj("jeda", new UiRect(), new UiText()), p.Offer = Obj("iklan", new UiRect())),
                Obj("timer", new timer_iklan { text_jeda = p.Notice, text_iklan = p.Offer }),
                .. more,
            ]);
            // Runs once the world exists but before the scene starts, so triggers that fire on
            // activation already see the stored flag and end time.
            before?.Invoke(p.Prefs);
            p.T.Start("s");
            return p;
        }

        public void At(DateTime now, int frames = 1)
        {
            // The clock is set first and stands still during the frames, so each of them sees the
            // same moment.
            Clock.UtcNow = now;
            T.Frames(frames);
        }
    }

    [Fact]
    public void A_reward_at_09_47_00_7_pauses_until_09_52_00_and_the_first_frame_after_09_51_59_0_ends_it()
    {
        var p = Pause.Start(Reward);
        p.T.Frames(1);
        p.Rewards.reward();
        Assert.Equal("12/18/2025 09:52:00", p.Prefs.GetString(AdNames.LimitTime));
        Assert.Equal(1, p.Flag);
        p.At(Utc(2025, 12, 18, 9, 51, 58, 900), 2);
        Assert.Equal(1, p.Flag);
        // From 09:51:58.9 to 09:52:00 is 1.1 seconds. The fraction is dropped, which leaves "01".
        Assert.Equal(("00", "00", "01"), (p.Countdown.hours, p.Countdown.minutes, p.Countdown.second));
        Assert.False(p.Offer.ActiveSelf);
        // Exactly one second is left, which still counts as paused. A millisecond later only 0.999
        // seconds remain, no whole second is left and the pause ends, almost a second before the
        // stored time.
        p.At(Utc(2025, 12, 18, 9, 51, 59));
        Assert.Equal(1, p.Flag);
        p.At(Utc(2025, 12, 18, 9, 51, 59, 1));
        Assert.Equal(0, p.Flag);
        // The notice and offer are checked one frame after the flag clears, by which time
        // timer_iklan has seen the change.
        p.T.Frames(1);
        Assert.True(p.Offer.ActiveSelf);
        Assert.False(p.Notice.ActiveSelf);
    }

    [Fact]
    public void A_second_reward_starts_the_five_minutes_again_from_its_own_moment()
    {
        var p = Pause.Start(Utc(2025, 12, 18, 9, 47, 0));
        p.T.Frames(1);
        p.Rewards.reward();
        p.At(Utc(2025, 12, 18, 9, 49, 0));
        p.Rewards.reward();
        // The new end is 09:49 plus five minutes. It replaces the old 09:52 and is not added to
        // it, which would have given 09:57. The check at 09:53 confirms that the first end time no
        // longer counts.
        Assert.Equal("12/18/2025 09:54:00", p.Prefs.GetString(AdNames.LimitTime));
        p.At(Utc(2025, 12, 18, 9, 53, 0));
        Assert.Equal(1, p.Flag);
        p.At(Utc(2025, 12, 18, 9, 54, 0, 500));
        Assert.Equal(0, p.Flag);
    }

    [Fact]
    public void A_pause_that_ran_out_while_the_app_was_closed_still_holds_for_triggers_on_activation_and_ends_on_the_first_frame()
    {
        var p = Pause.Start(Utc(2025, 12, 19, 8, 0, 0), prefs =>
        {
            prefs.SetInt(AdNames.PauseFlag, 1);
            prefs.SetString(AdNames.LimitTime, "12/18/2025 09:52:00");
        }, Obj("request", new banner_req { onload = true, posisibanner = BannerPosition.atas, sizebanner = BannerSize.SIZE_320X50 }));
        // The end time passed the day before, but only a frame of the countdown can clear the
        // flag. The banner request fires on activation, still sees the pause and is dropped for
        // good, so there is no banner even after the flag clears.
        Assert.Equal(1, p.Flag);
        p.T.Frames(1);
        Assert.Equal(0, p.Flag);
        Assert.Null(p.T.Ads.LastBanner);
    }

    [Fact]
    public void A_pause_with_an_empty_end_time_keeps_ads_paused_for_good()
    {
        // Only the flag is stored, without an end time. The countdown then has nothing to count
        // to, leaves its fields null and never clears the flag, even with the clock moved to 2099.
        // The notice prints the null parts as blanks.
        var p = Pause.Start(Reward, prefs => prefs.SetInt(AdNames.PauseFlag, 1));
        p.At(Utc(2099, 1, 1, 0, 0, 0), 100);
        Assert.Equal(1, p.Flag);
        Assert.Null(p.Countdown.hours);
        Assert.Equal("Iklan akan muncul kembali dalam 0 hari,   :  : ", p.Text);
        Assert.Empty(p.T.World.Log.EngineLines);
    }

    /// <summary>
    /// 299 seconds are 4 minutes 59, and 3723 are 1 hour, 2 minutes and 3 seconds. Days are written
    /// without padding, and hours start again from 00 after 23:59:59.
    /// </summary>
    [Theory]
    [InlineData(299, "Iklan akan muncul kembali dalam 0 hari,  00 : 04 : 59")]
    [InlineData(3723, "Iklan akan muncul kembali dalam 0 hari,  01 : 02 : 03")]
    [InlineData(2 * 86400 + 3 * 3600 + 4 * 60 + 5, "Iklan akan muncul kembali dalam 2 hari,  03 : 04 : 05")]
    [InlineData(23 * 3600 + 59 * 60 + 59, "Iklan akan muncul kembali dalam 0 hari,  23 : 59 : 59")]
    public void The_notice_reads_the_days_and_the_padded_time_left(int secondsLeft, string notice)
    {
        var now = Utc(2025, 12, 18, 9, 47, 0);
        var p = Pause.Start(now, prefs =>
        {
            prefs.SetInt(AdNames.PauseFlag, 1);
            prefs.SetString(AdNames.LimitTime, now.AddSeconds(secondsLeft).ToString(AdNames.LimitTimePattern, CultureInfo.InvariantCulture));
        });
        p.T.Frames(2);
        Assert.Equal(notice, p.Text);
        Assert.True(p.Notice.ActiveSelf);
        Assert.False(p.Offer.ActiveSelf);
    }

    /// <summary>
    /// Text that is not exactly in the stored pattern never ends the pause. The year 9999 row does
    /// fit, but the latest clock used is one second before it, and one whole second left still
    /// counts as paused.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("soon", false)]
    [InlineData("12/18/2025", false)]
    [InlineData("12/18/2025 09:52", false)]
    [InlineData("2025-12-18T09:52:00Z", false)]
    [InlineData("13/18/2025 09:52:00", false)]
    [InlineData("12/18/2025 24:00:00", false)]
    [InlineData("12/18/2025 09:52:00 ", false)]
    [InlineData("١٢/١٨/٢٠٢٥ ٠٩:٥٢:٠٠", false)]
    [InlineData("12/31/9999 23:59:59", false)]
    [InlineData("01/01/0001 00:00:00", true)]
    [InlineData("12/18/2025 09:52:00", true)]
    public void The_clock_moving_forward_and_back_over_any_stored_end_time_throws_nothing(string limit, bool ends)
    {
        var p = Pause.Start(Reward, prefs =>
        {
            prefs.SetInt(AdNames.PauseFlag, 1);
            prefs.SetString(AdNames.LimitTime, limit);
        });
        // The clock jumps between the earliest and nearly the latest dates that DateTime can hold,
        // so the subtraction is tried at both extremes. Once the flag has been cleared, moving the
        // clock back does not set it again.
        foreach (var now in new[] { Reward, Utc(1, 1, 1, 0, 0, 1), Utc(9999, 12, 31, 23, 59, 58), Utc(2025, 12, 18, 9, 51, 59, 500), Utc(1, 1, 1, 0, 0, 0), Reward })
            p.At(now, 2);
        Assert.Empty(p.T.World.Log.EngineLines);
        Assert.Equal(ends ? 0 : 1, p.Flag);
    }

    /// <summary>
    /// These cultures use calendars other than the Gregorian by default, so a date formatted or
    /// parsed with the current culture would carry a different year.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void The_end_time_is_written_and_read_the_same_whatever_the_culture(string culture)
    {
        // The current culture belongs to the thread, which other tests may use next, so it is put
        // back even when an assert fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var p = Pause.Start(Reward);
            p.T.Frames(1);
            p.Rewards.reward();
            Assert.Equal("12/18/2025 09:52:00", p.Prefs.GetString(AdNames.LimitTime));
            p.At(Utc(2025, 12, 18, 9, 47, 1), 2);
            Assert.Equal("Iklan akan muncul kembali dalam 0 hari,  00 : 04 : 59", p.Text);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_reward_without_its_panel_grants_nothing_and_without_the_manager_grants_the_pause_but_leaves_the_banner()
    {
        var p = Pause.Start(Reward);
        p.T.Frames(1);
        var banner = LoadedBanner(p.T, p.Manager);
        p.Manager.showbanner();
        var panel = p.Rewards.reward_obj;
        p.Rewards.reward_obj = null;
        // Without its panel, reward fails before it stores anything. RunOperation turns the
        // failure into an engine log line, so the test can carry on.
        p.T.World.Loop.RunOperation(p.Rewards, "reward", p.Rewards.reward);
        Assert.Equal(0, p.Flag);
        Assert.False(p.Prefs.HasKey(AdNames.LimitTime));

        p.Rewards.reward_obj = panel;
        // An inactive manager is not found by the lookup. The flag and end time are stored before
        // that step, so the pause is granted, while taking down the banner never happens.
        p.Manager.Owner.SetActive(false);
        p.T.World.Loop.RunOperation(p.Rewards, "reward", p.Rewards.reward);
        Assert.Equal(1, p.Flag);
        Assert.Equal("12/18/2025 09:52:00", p.Prefs.GetString(AdNames.LimitTime));
        Assert.Equal(AdState.Shown, banner.State);
        Assert.Equal(2, p.T.World.Log.EngineLines.Count);
    }

    [Fact]
    public void The_notice_switches_its_objects_but_keeps_its_text_without_a_countdown_and_without_an_offer_switches_only_itself()
    {
        var p = Pause.Start(Reward, prefs =>
        {
            prefs.SetInt(AdNames.PauseFlag, 1);
            prefs.SetString(AdNames.LimitTime, "12/18/2025 09:52:00");
        });
        p.T.Frames(2);
        string shown = p.Text;
        // The countdown sits on the manager's object, so this stops it as well. The clock moves on
        // to two minutes before the end, but the notice keeps the text from the last time it found
        // a countdown.
        p.Manager.Owner.SetActive(false);
        p.At(Utc(2025, 12, 18, 9, 50, 0), 2);
        Assert.Equal(shown, p.Text);
        Assert.True(p.Notice.ActiveSelf);

        var timer = p.T.World.Find("timer")!.Need<timer_iklan>();
        // With no offer to switch, the end of the pause must still hide the notice, and the offer
        // stays as inactive as it was.
        timer.text_iklan = null;
        p.Prefs.SetInt(AdNames.PauseFlag, 0);
        p.T.Frames(1);
        Assert.False(p.Notice.ActiveSelf);
        Assert.False(p.Offer.ActiveSelf);
    }
}
