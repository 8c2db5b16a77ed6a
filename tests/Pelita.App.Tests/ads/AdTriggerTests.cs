/*
 * Checks when each ad trigger reaches the manager: on activation, on a press, on a release or on
 * every frame, and whether a pause holds it back. Make builds a trigger by name, Ready puts it in
 * a world where all ads have loaded, and Mark names the network call that proves the manager was
 * reached. Counts in the simulator's record only ever grow, so tests compare them before and after
 * an action. The remaining tests cover the counted show, the looping destroy, how banner names are
 * passed on, and a scene without a manager.
 */
using Pelita.App.Ads;
using Pelita.App.Tests.Support;
using Pelita.Platform.Ads;
using Pelita.Platform.Behaviours;
using Pelita.Platform.Input;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Ads.AdScenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Ads;

public class AdTriggerTests
{
    private static Behaviour Make(string name, bool onload = true, bool ondown = false, int repmax = 1)
    {
        Behaviour b = name switch
        {
            "banner_req" => new banner_req { posisibanner = BannerPosition.bawah, sizebanner = BannerSize.SIZE_320X50 },
            "banner_show" => new banner_show(),
            "banner_destroy" => new banner_destroy(),
            "inters_req" => new inters_req(),
            "inters_show" => new inters_show(),
            "inters_showrep" => new inters_showrep { repmax = repmax },
            "inters_showreward" => new inters_showreward(),
            "inters_destroy" => new inters_destroy(),
            "video_req" => new video_req(),
            "video_show" => new video_show(),
            _ => throw new ArgumentException(name),
        };
        // The settings live in three base classes, so they are set by base type. ondown exists
        // only on PressOrReleaseTrigger; for the others the argument has no effect.
        switch (b)
        {
            case AdTrigger a: a.onload = onload; break;
            case PressOrReleaseTrigger p: p.onload = onload; p.ondown = ondown; break;
            case ReleaseTrigger r: r.onload = onload; break;
        }
        return b;
    }

    // What reaching the manager leaves in the network's record, per trigger.
    private static (AdKind Kind, string Operation) Mark(string name) => name switch
    {
        "banner_req" => (AdKind.Banner, "create"),
        "banner_show" => (AdKind.Banner, "show"),
        "banner_destroy" => (AdKind.Banner, "destroy"),
        "inters_req" => (AdKind.Interstitial, "create"),
        "inters_destroy" => (AdKind.Interstitial, "destroy"),
        "video_req" => (AdKind.RewardedVideo, "load"),
        "video_show" => (AdKind.RewardedVideo, "isLoaded"),
        _ => (AdKind.Interstitial, "isLoaded"),
    };

    /// <summary>A world where every kind of ad has loaded (the banner hidden), with the trigger on
    /// <paramref name="holder"/>, which the caller builds around it.</summary>
    private static ShellWorld Ready(Func<Behaviour, SceneObject> holder, Behaviour trigger, out Func<int> marks, string name)
    {
        myads m = null!;
        // A trigger that is active and has onload fires during this start, before the caller takes
        // its first count. Callers that want to see that firing must hand over an inactive holder.
        var t = Start(() => [MainCamera(), Manager(out m), Rewards(out _, out _, out _), holder(trigger)]);
        t.Frames(1);
        LoadedBanner(t, m);
        // For the shows the mark is the "isLoaded" question and not the show itself, so reaching
        // the manager counts even when nothing is displayed. Only banner_show is marked by a real
        // show.
        var (kind, op) = Mark(name);
        var ads = t.Ads;
        // Counts again at each call, over the whole life of the world, so the difference between
        // two readings is what matters.
        marks = () => ads.Calls(kind, op);
        return t;
    }

    [Theory]
    [InlineData("banner_req", true)]
    [InlineData("banner_show", true)]
    [InlineData("banner_destroy", false)]
    [InlineData("inters_req", true)]
    [InlineData("inters_show", true)]
    [InlineData("inters_showrep", true)]
    [InlineData("inters_showreward", true)]
    [InlineData("inters_destroy", true)]
    [InlineData("video_req", true)]
    [InlineData("video_show", false)]
    public void With_onload_a_trigger_fires_as_its_object_becomes_active_and_skips_while_ads_are_paused_if_it_tests(string name, bool pauseTest)
    {
        // Any value other than 0 means paused, not just the 1 that a reward writes; 7 stands for
        // the rest.
        foreach (int flag in new[] { 0, 1, 7 })
        {
            SceneObject holder = null!;
            // Kept inactive while the world gets ready, so that SetActive(true) below is the
            // activation being measured.
            var t = Ready(b => holder = Obj("trigger", b).Also(o => o.SetActive(false)), Make(name), out var marks, name);
            t.World.Services.Prefs.SetInt(AdNames.PauseFlag, flag);
            int before = marks();
            holder.SetActive(true);
            t.Frames(2);
            // Triggers without a pause test, such as banner_destroy, fire once under all three
            // flags; the others fire only under 0.
            Assert.True(marks() - before == (flag != 0 && pauseTest ? 0 : 1), $"{name} with \"ads\" {flag}");
        }
    }

    // How many times the trigger reaches the manager on a press and on a release, on a collider
    // of its own and as a UI element.
    [Theory]
    [InlineData("banner_req", false, false, 1, 0, 1, 0)]
    [InlineData("banner_show", false, false, 1, 0, 1, 0)]
    [InlineData("banner_destroy", false, false, 1, 0, 1, 0)]
    [InlineData("inters_req", false, false, 1, 0, 1, 0)]
    [InlineData("inters_destroy", false, false, 1, 0, 1, 0)]
    [InlineData("video_req", false, false, 1, 0, 1, 0)]
    [InlineData("inters_show", false, false, 0, 1, 0, 1)]
    [InlineData("inters_show", false, true, 1, 0, 1, 0)]
    [InlineData("inters_show", true, true, 1, 0, 1, 0)]
    [InlineData("inters_show", true, false, 0, 0, 0, 0)]
    [InlineData("inters_showrep", false, false, 0, 1, 0, 1)]
    [InlineData("inters_showrep", false, true, 1, 0, 1, 0)]
    [InlineData("inters_showrep", true, false, 0, 0, 0, 0)]
    [InlineData("inters_showreward", false, false, 0, 1, 1, 0)]
    [InlineData("inters_showreward", true, false, 0, 0, 0, 0)]
    [InlineData("video_show", false, false, 0, 1, 1, 0)]
    [InlineData("video_show", true, false, 0, 0, 0, 0)]
    [InlineData("banner_show", true, false, 0, 0, 0, 0)]
    public void A_trigger_answers_the_press_or_release_of_its_table(string name, bool onload, bool ondown, int worldDown, int worldUp, int uiDown, int uiUp)
    {
        // Each placement gets a world and a trigger of its own, because a collider and a UI
        // element can answer differently: video_show fires on the release over a collider but on
        // the press in the UI.
        var onCollider = Ready(b => Pressable("trigger", b), Make(name, onload, ondown), out var colliderMarks, name);
        Assert.Equal((worldDown, worldUp), PressAndRelease(onCollider, colliderMarks));
        var onUi = Ready(b => UiElement("Canvas", out _, b), Make(name, onload, ondown), out var uiMarks, name);
        Assert.Equal((uiDown, uiUp), PressAndRelease(onUi, uiMarks));
    }

    private static (int Down, int Up) PressAndRelease(ShellWorld t, Func<int> marks)
    {
        int before = marks();
        t.World.Input.SetPointer(Centre);
        t.World.Input.SetButton(PointerButton.Primary, true);
        // The press and the release each get a frame of their own, so the reading between them
        // tells which of the two fired the trigger.
        t.Frames(1);
        int down = marks();
        t.World.Input.SetButton(PointerButton.Primary, false);
        t.Frames(1);
        return (down - before, marks() - down);
    }

    [Fact]
    public void A_video_show_with_onload_ignores_a_press_but_loadvideo_still_shows()
    {
        video_show show = null!;
        // Make leaves onload at true, which is what makes this trigger deaf to presses. Its firing
        // on activation came before the video had loaded, so the video is still unused when the
        // tap comes.
        var t = Ready(b => Pressable("trigger", show = (video_show)b), Make("video_show"), out _, "video_show");
        t.Tap();
        Assert.Equal(AdState.Loaded, t.Ads.State(AdKind.RewardedVideo));
        t.World.Services.Prefs.SetInt(AdNames.PauseFlag, 1);
        // Calling the method directly passes over both the onload rule and the pause flag.
        show.loadvideo();
        Assert.Equal(AdState.Shown, t.Ads.State(AdKind.RewardedVideo));
    }

    [Fact]
    public void A_counted_show_shows_on_every_third_press_and_counts_no_press_made_while_paused()
    {
        var t = Ready(b => Pressable("trigger", b), Make("inters_showrep", onload: false, ondown: true, repmax: 3), out _, "inters_showrep");
        int Shows() => t.Ads.Calls(AdKind.Interstitial, "show");
        t.Tap();
        t.Tap();
        Assert.Equal(0, Shows());
        t.Tap();
        Assert.Equal(1, Shows());
        // The shown interstitial has to be closed and its successor loaded, or the next due show
        // would have nothing to display.
        t.Ads.LastInterstitial!.Close();
        t.Frames(Settle);
        // If paused presses counted, these three would use up a full round or shift the next one.
        // After the pause it takes exactly three more presses, so the count stood at 0 throughout.
        t.World.Services.Prefs.SetInt(AdNames.PauseFlag, 1);
        t.Tap();
        t.Tap();
        t.Tap();
        t.World.Services.Prefs.SetInt(AdNames.PauseFlag, 0);
        t.Tap();
        t.Tap();
        Assert.Equal(1, Shows());
        t.Tap();
        Assert.Equal(2, Shows());
    }

    [Fact]
    public void A_counted_show_on_its_first_frame_only_counts_once_so_three_never_comes()
    {
        // With onload set and ondown clear, activation is the only thing that counts, and it
        // happens once. The count stays at 1 of 3, so the manager is not even asked whether an
        // interstitial is loaded.
        var t = Ready(b => Pressable("trigger", b), Make("inters_showrep", onload: true, ondown: false, repmax: 3), out _, "inters_showrep");
        for (int i = 0; i < 5; i++) t.Tap();
        Assert.Equal(0, t.Ads.Calls(AdKind.Interstitial, "isLoaded"));
    }

    [Fact]
    public void A_looping_banner_destroy_lets_no_banner_requested_meanwhile_stay()
    {
        myads m = null!;
        var t = Start(() => [Manager(out m), Obj("remover", new banner_destroy { loop = true })]);
        t.Frames(1);
        m.reqbanner();
        var banner = t.Ads.LastBanner!;
        // The remover acts on every frame, so a banner requested between frames is gone after the
        // next one, before it can load.
        t.Frames(1);
        Assert.True(banner.Destroyed);
        int destroys = t.Ads.Calls(AdKind.Banner, "destroy");
        t.Frames(10);
        // One destroy call per frame goes on being recorded although the banner is already
        // destroyed.
        Assert.Equal(destroys + 10, t.Ads.Calls(AdKind.Banner, "destroy"));
        m.showbanner();
        Assert.Equal(AdState.None, t.Ads.State(AdKind.Banner));
    }

    [Fact]
    public void A_banner_request_on_activation_fires_each_time_and_replaces_the_banner_with_a_hidden_one()
    {
        myads m = null!;
        SceneObject holder = null!;
        var t = Start(() => [Manager(out m), holder = Obj("request", Make("banner_req"))]);
        t.Frames(Settle);
        // The trigger only requests; without this show the first banner would stay hidden, and its
        // replacement by a hidden one would prove nothing.
        m.showbanner();
        var first = t.Ads.LastBanner!;
        Assert.Equal(AdState.Shown, first.State);
        holder.SetActive(false);
        holder.SetActive(true);
        // No frame has run since the object was switched back on: the request and the destruction
        // happen within SetActive itself.
        Assert.True(first.Destroyed);
        t.Frames(Settle);
        Assert.Equal(AdState.Loaded, t.Ads.State(AdKind.Banner));
        m.showbanner();
        Assert.Equal(2, t.Ads.ShownBanner()!.Number);
    }

    /// <summary>
    /// The first three rows use defined enum values, whose names the manager knows. An undefined
    /// number turns into its own digits, such as "0", which matches no name; one of those is enough
    /// to stop the banner from being created.
    /// </summary>
    [Theory]
    [InlineData(7, 5, "tengah", "SMART_BANNER", true)]
    [InlineData(3, 4, "ataskanan", "SIZE_728X90", true)]
    [InlineData(4, 2, "ataskiri", "SIZE_300X250", true)]
    [InlineData(0, 1, "0", "SIZE_320X50", false)]
    [InlineData(1, 0, "atas", "0", false)]
    [InlineData(8, 6, "8", "6", false)]
    public void A_banner_request_names_its_values_to_the_manager_and_numbers_outside_name_themselves(int position, int size, string positionName, string sizeName, bool creates)
    {
        myads m = null!;
        banner_req req = null!;
        var t = Start(() => [Manager(out m), Obj("request", req = new banner_req { posisibanner = (BannerPosition)position, sizebanner = (BannerSize)size })]);
        t.Frames(1);
        // This request uses the names the manager was built with and supplies the banner that the
        // trigger's request must destroy. It is the first of the expected creates, so 2 means that
        // the trigger made one as well and 1 that it made none.
        m.reqbanner();
        var before = t.Ads.LastBanner!;
        req.banner_request();
        Assert.Equal((positionName, sizeName), (m.posisibaner, m.sizebaner));
        Assert.True(before.Destroyed);
        Assert.Equal(creates ? 2 : 1, t.Ads.Calls(AdKind.Banner, "create"));
    }

    [Fact]
    public void Without_a_manager_the_triggers_do_nothing_and_only_those_without_their_own_test_say_so()
    {
        // Both triggers fire on activation. The request checks for the manager and gives up
        // quietly, while the show goes straight to the lookup and its failure is logged once,
        // naming both the trigger and the object it sought.
        var t = Start(() => [Obj("request", Make("banner_req")), Obj("show", Make("banner_show"))]);
        t.Frames(2);
        Assert.Empty(t.Ads.Calls);
        var line = Assert.Single(t.World.Log.EngineLines);
        Assert.Contains("banner_show", line);
        Assert.Contains("\"myads\"", line);
    }
}
