/*
 * Drives a scene with one app_config through simulated key holds and presses, and reads the
 * outcome from the preference store. WithConfig starts the world and plants the first-run key,
 * CountPresses sends presses of T, and Cleared takes the absence of that key as proof that the
 * store was wiped. The last test builds a world of its own and compares the links asked for with
 * those that were opened.
 */
using Pelita.App.App;
using Pelita.App.Tests.Support;
using Pelita.Platform.Input;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.App;

public class ConfigTests
{
    private static ShellWorld WithConfig()
    {
        var t = new ShellWorld()
            .Scene(ShellNames.MainScene, () => [Obj(ShellNames.AppConfig, new app_config())])
            .Scene("kuis", () => [Obj("quiz")])
            .Start(ShellNames.MainScene);
        t.World.Services.Prefs.SetInt(ShellNames.FirstRunKey, 1);
        t.Frames(1);
        return t;
    }

    private static void CountPresses(ShellWorld t, int presses)
    {
        for (int i = 0; i < presses; i++) t.Press(Key.T);
    }

    private static bool Cleared(ShellWorld t) => !t.World.Services.Prefs.HasKey(ShellNames.FirstRunKey);

    [Fact]
    public void The_eighth_counted_press_with_both_hold_keys_held_clears_the_store_and_starts_the_count_again()
    {
        var t = WithConfig();
        t.Hold(Key.R, true);
        t.Hold(Key.S, true);
        CountPresses(t, 7);
        Assert.False(Cleared(t));
        CountPresses(t, 1);
        Assert.True(Cleared(t));

        // The clear removed the key, so it has to be planted again; otherwise Cleared would
        // already be true after the next seven presses.
        t.World.Services.Prefs.SetInt(ShellNames.FirstRunKey, 1);
        CountPresses(t, 7);
        Assert.False(Cleared(t));
        CountPresses(t, 1);
        Assert.True(Cleared(t));
    }

    [Fact]
    public void Presses_of_separate_holds_add_up_even_across_a_scene_change()
    {
        var t = WithConfig();
        t.Hold(Key.R, true);
        t.Hold(Key.S, true);
        CountPresses(t, 4);
        t.Hold(Key.S, false);
        // "kuis" holds no app_config of its own, so the four presses made so far survive only if
        // the count outlives the scene it began in. 4 + 3 = 7 is still short; the next press
        // clears.
        t.World.LoadSceneNow("kuis");
        t.Hold(Key.S, true);
        CountPresses(t, 3);
        Assert.False(Cleared(t));
        CountPresses(t, 1);
        Assert.True(Cleared(t));
    }

    [Theory]
    [InlineData(Key.R)]
    [InlineData(Key.S)]
    public void Presses_made_while_only_one_hold_key_is_held_count_nothing(Key held)
    {
        var t = WithConfig();
        t.Hold(held, true);
        CountPresses(t, 8);
        Assert.False(Cleared(t));

        // The first key is still down, so both are held from here. Had even one of the eight
        // earlier presses counted, these seven would reach eight and clear the store.
        t.Hold(held == Key.R ? Key.S : Key.R, true);
        CountPresses(t, 7);
        Assert.False(Cleared(t));
    }

    [Fact]
    public void Links_leave_the_app_only_through_the_url_service_which_refuses_anything_but_web_links()
    {
        open_url opener = null!;
        var t = new ShellWorld()
            .Scene("s", () => [MainCamera(), Obj("links", opener = new open_url()), Pressable("download", new open_download())])
            .Start("s");

        opener.goto_url("javascript:alert(1)");
        opener.goto_url("file:///etc/passwd");
        opener.goto_url("https://pelita.example.org/info");
        t.Tap();

        // Comparing the whole list catches a refused address that got through as well as a missing
        // link.
        Assert.Equal(["https://pelita.example.org/info", open_download.DownloadLink], t.Opened);
        Assert.Contains(t.World.Log.EngineLines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("javascript:alert(1)", StringComparison.Ordinal));
    }
}
