/*
 * Runs the music components in a simulated ShellWorld: the keeper that carries one source out of
 * the loading scene, the stop and play buttons, the indicator icons, and the volume toggle and
 * applier. A test builds its scene, starts it, steps frames by hand and then reads play counts,
 * active flags, colours or stored preferences. The button tests go through Booted, since their
 * music source is created by the loading scene and must outlive it. The other tests build their
 * own small worlds, and the volume tests exchange values with the components through the
 * preference store.
 */
using Pelita.App.App;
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
        // Filled in by the loading scene's builder, so it holds the source only once that scene
        // has been built. The tests go on checking this same source after the scene has changed.
        AudioSource music = null!;
        var t = new ShellWorld()
            .Scene(ShellNames.LoadingScene, () => [Obj("boot", new loading()), Speaker(SoundNames.Music, out music, new bgm())])
            .Scene(ShellNames.MainScene, () => [Obj("menu")])
            .Scene("materi", () => [Obj("page")]);
        if (scene is ShellNames.MainScene or "materi") t.Scenes.Add(scene, build);
        t.Start(ShellNames.LoadingScene);
        t.Frames(101);
        // By the time this returns the music has played once, which is why the tests expect a
        // PlayCount of 2 after a single further start.
        t.World.LoadSceneNow(scene);
        t.Frames(1);
        return (t, music);
    }

    /// <summary>
    /// Both buttons sit under the tap point, so only one may be active at a time. The stop button
    /// starts active and the play button "off" starts hidden.
    /// </summary>
    private static SceneObject Buttons() => With(Obj("buttons"),
        Pressable(SoundNames.MusicOffButton, new onoffmusik()),
        Pressable("off", new onoffmusik()).Also(o => o.SetActive(false)));

    [Fact]
    public void On_the_main_menu_the_music_keeper_undoes_a_stop_on_the_next_frame()
    {
        // The tap stops the music and the keeper starts it again within the frames that the tap
        // runs, so no extra frame is needed. The count of 2 tells a restart from a tap that never
        // stopped anything: one play from the boot, one from the keeper.
        var (t, music) = Booted(ShellNames.MainScene, () => [MainCamera(), Buttons()]);
        Assert.Equal(1, t.World.Services.Prefs.GetInt(SoundNames.MusicKeeperKey));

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
        // Ten more frames give a keeper time to restart the music, so silence here shows that none
        // does so in this scene.
        t.Frames(10);
        Assert.False(music.Playing);

        // Swaps the buttons by hand, so that the next tap reaches the one that plays.
        buttons.FindChild(SoundNames.MusicOffButton)!.SetActive(false);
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
            Speaker(SoundNames.Music, out music),
            on = Obj("on icon"),
            off = Obj("off icon"),
            Obj("indicator", new musikonoff()).Also(o => { o.Need<musikonoff>().musikon = on; o.Need<musikonoff>().musikof = off; }),
        ]).Start("s");
        // The indicator looks at the music on its first frame, so the state has to be set between
        // the start and that frame.
        if (playing) music.Play();
        t.Frames(1);
        Assert.Equal(playing, on.ActiveSelf);
        Assert.Equal(!playing, off.ActiveSelf);

        // Reversing the music after the first frame must leave the icons alone. With playing true,
        // the music stops here but the "on" icon stays active.
        if (playing) music.Stop(); else music.Play();
        t.Frames(1);
        Assert.Equal(playing, on.ActiveSelf);
    }

    // The field left unset; the other one points at its object. Each object starts in the state
    // opposite to the one the music asks for, so a switch shows.
    [Theory]
    [InlineData(true, nameof(musikonoff.musikof), true)]
    [InlineData(true, nameof(musikonoff.musikon), false)]
    [InlineData(false, nameof(musikonoff.musikon), true)]
    [InlineData(false, nameof(musikonoff.musikof), false)]
    public void An_indicator_with_one_field_unset_switches_what_comes_before_the_missing_step_and_logs_it(bool playing, string unset, bool switched)
    {
        SceneObject on = null!, off = null!;
        musikonoff indicator = null!;
        AudioSource music = null!;
        var t = new ShellWorld().Scene("s", () =>
        [
            Speaker(SoundNames.Music, out music),
            on = Obj("on icon").Also(o => o.SetActive(!playing)),
            off = Obj("off icon").Also(o => o.SetActive(playing)),
            Obj("indicator", indicator = new musikonoff()),
        ]).Start("s");
        // The builder leaves both fields unset; one is filled here, before the frame in which the
        // indicator reads them.
        if (unset != nameof(musikonoff.musikon)) indicator.musikon = on;
        if (unset != nameof(musikonoff.musikof)) indicator.musikof = off;
        if (playing) music.Play();
        t.Frames(1);

        // The object for the state that holds is switched on first, then the other one is switched
        // off. With music playing and musikof unset, the "on" icon is activated before the missing
        // step; with musikon unset, the run ends at once and the "off" icon keeps its starting
        // state.
        var set = unset == nameof(musikonoff.musikon) ? off : on;
        bool wanted = set == on ? playing : !playing;
        Assert.Equal(switched ? wanted : !wanted, set.ActiveSelf);
        Assert.Contains(t.World.Log.EngineLines, l => l.Contains($"{unset} is not set", StringComparison.Ordinal));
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

        // Each entry pairs the stored volume with the colour shown one frame later. The first
        // reading is 0 although the test has stored nothing, so the first toggle goes up to 1.
        var seen = new List<(float, Color)>();
        t.Frames(1);
        seen.Add((prefs.GetFloat(SoundNames.MusicVolumeKey), image.Color));
        for (int i = 0; i < 3; i++)
        {
            toggle.set_volume();
            t.Frames(1);
            seen.Add((prefs.GetFloat(SoundNames.MusicVolumeKey), image.Color));
        }
        // A value between the two ends, which the toggle itself does not produce, shows that the
        // muted colour belongs to exactly 0 and not to everything below 1.
        prefs.SetFloat(SoundNames.MusicVolumeKey, 0.4f);
        t.Frames(1);
        seen.Add((prefs.GetFloat(SoundNames.MusicVolumeKey), image.Color));

        Assert.Equal([(0f, mati), (1f, nyala), (0f, mati), (1f, nyala), (0.4f, nyala)], seen);
    }

    /// <summary>
    /// The two preferences get different values, so the resulting volume tells which one was read:
    /// 0.25 for music, 0.75 for effects. The "Bgm" row shows that the name match is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(SoundNames.MusicVolumeTarget, 0.25f)]
    [InlineData(SoundNames.Music, 0.75f)]
    [InlineData("Bgm", 0.75f)]
    public void A_volume_applier_follows_the_music_volume_only_on_an_object_named_bgm(string name, float expected)
    {
        AudioSource source = null!;
        var t = new ShellWorld().Scene("s", () => [Speaker(name, out source, new sound_volume())]).Start("s");
        t.World.Services.Prefs.SetFloat(SoundNames.MusicVolumeKey, 0.25f);
        t.World.Services.Prefs.SetFloat(SoundNames.EffectsVolumeKey, 0.75f);
        t.Frames(1);
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void The_start_up_scene_resets_both_volumes_to_full_and_other_scenes_do_not()
    {
        var t = new ShellWorld()
            .Scene(ShellNames.LoadingScene, () => [Speaker(SoundNames.MusicVolumeTarget, out _, new sound_volume())])
            .Scene(ShellNames.MainScene, () => [Speaker(SoundNames.MusicVolumeTarget, out _, new sound_volume())]);
        var prefs = t.World.Services.Prefs;
        // Neither value is 1, so a reset of either one would show. The main scene has to leave
        // them at 0 and 0.5 before the loading scene sets both to 1.
        prefs.SetFloat(SoundNames.MusicVolumeKey, 0f);
        prefs.SetFloat(SoundNames.EffectsVolumeKey, 0.5f);

        t.Start(ShellNames.MainScene);
        t.Frames(1);
        Assert.Equal((0f, 0.5f), (prefs.GetFloat(SoundNames.MusicVolumeKey), prefs.GetFloat(SoundNames.EffectsVolumeKey)));

        t.World.LoadSceneNow(ShellNames.LoadingScene);
        t.Frames(1);
        Assert.Equal((1f, 1f), (prefs.GetFloat(SoundNames.MusicVolumeKey), prefs.GetFloat(SoundNames.EffectsVolumeKey)));
    }
}
