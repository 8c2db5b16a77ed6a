/*
 * Checks the components that play sounds on a press, on activation, by index or by name. Each test
 * keeps the AudioSource objects its scene builder hands out, triggers the player by a tap, an
 * activation or a direct call, and compares PlayCount. Failed plays are judged by the engine log
 * as well, which must stay empty when silence is the accepted outcome.
 */
using Pelita.App.Sound;
using Pelita.App.Tests.Support;
using Pelita.Platform.Audio;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Sound;

public class SoundEffectTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Click_players_play_the_shared_click_when_there_is_one_and_stay_silent_otherwise(bool onUi, bool withClick)
    {
        AudioSource click = null!;
        var t = new ShellWorld().Scene("s", () =>
        {
            // One component serves the UI element and another the world button, which also needs a
            // camera in the scene. Without a click speaker a plain object takes its place, and the
            // tap must then neither play nor log anything.
            var scene = new List<SceneObject> { onUi ? UiElement("btn", out _, new sound_btn()) : With(MainCamera(), Pressable("btn", new suaratombol())) };
            scene.Add(withClick ? Speaker(SoundNames.Click, out click) : Obj("nothing"));
            return scene;
        }).Start("s");

        t.Tap();
        if (withClick) Assert.Equal(1, click.PlayCount);
        Assert.Empty(t.World.Log.EngineLines);
    }

    [Fact]
    public void A_sound_player_that_ignores_presses_still_plays_through_its_operation()
    {
        play_sound player = null!;
        AudioSource suara = null!;
        var t = new ShellWorld().Scene("s", () =>
        [
            MainCamera(),
            Speaker("suara", out suara),
            Pressable("btn", player = new play_sound { untouch = true }),
        ]).Start("s");
        // The source is assigned after the start, which is early enough because the player reads
        // the field when it plays.
        player.suara = suara;

        t.Tap();
        Assert.Equal(0, suara.PlayCount);
        // The flag blocks the press only: a direct call plays, and clearing the flag lets the next
        // tap bring the count to 2.
        player.playsound();
        Assert.Equal(1, suara.PlayCount);

        player.untouch = false;
        t.Tap();
        Assert.Equal(2, suara.PlayCount);
    }

    [Fact]
    public void A_sound_player_set_to_play_on_start_plays_each_time_its_object_becomes_active()
    {
        SceneObject popup = null!;
        AudioSource suara = null!;
        var t = new ShellWorld().Scene("s", () =>
        {
            var speaker = Speaker("suara", out suara);
            popup = Obj("popup", new play_sound { OnStart = true, suara = suara });
            return [speaker, popup];
        }).Start("s");
        // The start of the scene counts as the first activation; two rounds of hiding and showing
        // then make 3.
        Assert.Equal(1, suara.PlayCount);
        for (int i = 0; i < 2; i++)
        {
            popup.SetActive(false);
            t.Frames(1);
            popup.SetActive(true);
            t.Frames(1);
        }
        Assert.Equal(3, suara.PlayCount);
    }

    [Fact]
    public void Sounds_by_index_and_by_name_play_only_what_exists()
    {
        play_sound player = null!;
        AudioSource a = null!, b = null!, named = null!;
        var t = new ShellWorld().Scene("s", () =>
        {
            var sa = Speaker("a", out a);
            var sb = Speaker("b", out b);
            player = new play_sound { suara_array = [a, b] };
            return [sa, sb, Speaker("gong", out named), Obj("player", player)];
        }).Start("s");

        var loop = t.World.Loop;
        // Only index 1 and the exact name "gong" find a source. Index 2 is one past the end, -1
        // lies before the start, "Gong" differs in case and the last call has no suara set: four
        // calls without a sound, against four log lines. RunOperation keeps such a failure from
        // ending the test.
        loop.RunOperation(player, "playsound_array", () => player.playsound_array(1));
        loop.RunOperation(player, "playsound_array", () => player.playsound_array(2));
        loop.RunOperation(player, "playsound_array", () => player.playsound_array(-1));
        loop.RunOperation(player, "playsound_multi", () => player.playsound_multi("gong"));
        loop.RunOperation(player, "playsound_multi", () => player.playsound_multi("Gong"));
        loop.RunOperation(player, "playsound", player.playsound);

        Assert.Equal((0, 1, 1), (a.PlayCount, b.PlayCount, named.PlayCount));
        Assert.Equal(4, t.World.Log.EngineLines.Count);
    }
}
