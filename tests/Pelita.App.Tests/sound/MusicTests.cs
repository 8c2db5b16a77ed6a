using Pelita.App.AppShell;
using Pelita.App.Sound;
using Pelita.App.Tests.Support;
using Pelita.Platform.Audio;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.Sound;

public class MusicTests
{
    // Starts in "loading" with a music carrier that also keeps itself, then moves to <paramref name="scene"/>.
    private static (ShellWorld World, AudioSource Music) Booted(string scene, Func<IEnumerable<SceneObject>> build)
    {
        AudioSource music = null!;
        var t = new ShellWorld()
            .Scene("loading", () => [Obj("boot", new loading()), Speaker("musik", out music, new bgm())])
            .Scene("main", () => [Obj("menu")])
            .Scene("materi", () => [Obj("page")]);
        if (scene is "main" or "materi") t.Scenes.Add(scene, build);
        t.Start("loading");
        t.Frames(101);
        t.World.LoadSceneNow(scene);
        t.Frames(1);
        return (t, music);
    }

    private static SceneObject Buttons() => With(Obj("buttons"),
        Pressable("on", new onoffmusik()),
        Pressable("off", new onoffmusik()).Also(o => o.SetActive(false)));

    [Fact]
    public void On_the_main_menu_the_music_keeper_undoes_a_stop_on_the_next_frame()
    {
        var (t, music) = Booted("main", () => [MainCamera(), Buttons()]);
        Assert.Equal(1, t.World.Services.Prefs.GetInt("volume_bgm"));

        t.Tap();
        Assert.True(music.Playing);
        Assert.Equal(2, music.PlayCount);
    }

    [Fact]
    public void Elsewhere_the_music_stays_stopped_until_the_other_button_plays_it_from_the_start()
    {
        SceneObject buttons = null!;
        var (t, music) = Booted("materi", () => [MainCamera(), buttons = Buttons()]);

        t.Tap();
        t.Frames(10);
        Assert.False(music.Playing);

        buttons.FindChild("on")!.SetActive(false);
        buttons.FindChild("off")!.SetActive(true);
        t.Tap();
        Assert.True(music.Playing);
        Assert.Equal(2, music.PlayCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_indicator_shows_the_object_that_matches_the_music_once_on_its_first_frame(bool playing)
    {
        SceneObject on = null!, off = null!;
        AudioSource music = null!;
        var t = new ShellWorld().Scene("s", () =>
        [
            Speaker("musik", out music),
            on = Obj("on icon"),
            off = Obj("off icon"),
            Obj("indicator", new musikonoff()).Also(o => { o.Need<musikonoff>().musikon = on; o.Need<musikonoff>().musikof = off; }),
        ]).Start("s");
        if (playing) music.Play();
        t.Frames(1);
        Assert.Equal(playing, on.ActiveSelf);
        Assert.Equal(!playing, off.ActiveSelf);

        if (playing) music.Stop(); else music.Play();
        t.Frames(1);
        Assert.Equal(playing, on.ActiveSelf);
    }

    [Fact]
    public void The_volume_toggle_alternates_between_full_and_muted_and_the_indicator_shows_muted_exactly_at_zero()
    {
        sound_setting toggle = null!;
        UiImage image = null!;
        var nyala = new Color(0, 1, 0);
        var mati = new Color(1, 0, 0);
        var t = new ShellWorld().Scene("s", () =>
            [UiElement("volume", out var element, toggle = new sound_setting { nyala = nyala, mati = mati }).Also(_ => image = element.Need<UiImage>())]).Start("s");
        var prefs = t.World.Services.Prefs;

        var seen = new List<(float, Color)>();
        t.Frames(1);
        seen.Add((prefs.GetFloat("bgm_volume"), image.Color));
        for (int i = 0; i < 3; i++)
        {
            toggle.set_volume();
            t.Frames(1);
            seen.Add((prefs.GetFloat("bgm_volume"), image.Color));
        }
        prefs.SetFloat("bgm_volume", 0.4f);
        t.Frames(1);
        seen.Add((prefs.GetFloat("bgm_volume"), image.Color));

        Assert.Equal([(0f, mati), (1f, nyala), (0f, mati), (1f, nyala), (0.4f, nyala)], seen);
    }

    [Theory]
    [InlineData("bgm", 0.25f)]
    [InlineData("musik", 0.75f)]
    [InlineData("Bgm", 0.75f)]
    public void A_volume_applier_follows_the_music_volume_only_on_an_object_named_bgm(string name, float expected)
    {
        AudioSource source = null!;
        var t = new ShellWorld().Scene("s", () => [Speaker(name, out source, new sound_volume())]).Start("s");
        t.World.Services.Prefs.SetFloat("bgm_volume", 0.25f);
        t.World.Services.Prefs.SetFloat("sfx_volume", 0.75f);
        t.Frames(1);
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void The_start_up_scene_resets_both_volumes_to_full_and_other_scenes_do_not()
    {
        var t = new ShellWorld()
            .Scene("loading", () => [Speaker("bgm", out _, new sound_volume())])
            .Scene("main", () => [Speaker("bgm", out _, new sound_volume())]);
        var prefs = t.World.Services.Prefs;
        prefs.SetFloat("bgm_volume", 0f);
        prefs.SetFloat("sfx_volume", 0.5f);

        t.Start("main");
        t.Frames(1);
        Assert.Equal((0f, 0.5f), (prefs.GetFloat("bgm_volume"), prefs.GetFloat("sfx_volume")));

        t.World.LoadSceneNow("loading");
        t.Frames(1);
        Assert.Equal((1f, 1f), (prefs.GetFloat("bgm_volume"), prefs.GetFloat("sfx_volume")));
    }
}
