/*
 * Drives the app's navigation components through small scenes made in code, and checks which scene
 * is in view after an exact number of frames or an input. Each test registers scene factories on a
 * ShellWorld, starts one of them, then advances frames or sends taps and keys. Factories run when
 * a scene is built and assign the captured locals, so those are usable only after Start and point
 * to the newest build after a reload. Several tests also follow the music object, which has to
 * outlive the scene it was made in.
 */
using Pelita.App.App;
using Pelita.App.Sound;
using Pelita.App.Tests.Support;
using Pelita.Platform.Audio;
using Pelita.Platform.Input;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.App;

public class SceneFlowTests
{
    [Fact]
    public void The_start_up_scene_opens_main_on_its_101st_frame_and_starts_the_music_it_keeps()
    {
        AudioSource music = null!;
        var t = new ShellWorld()
            .Scene(ShellNames.LoadingScene, () => [Obj("boot", new loading()), Speaker(SoundNames.Music, out music)])
            .Scene(ShellNames.MainScene, () => [Obj("menu")])
            .Start(ShellNames.LoadingScene);

        // Checked on both sides of the boundary: after 100 frames nothing has happened, and one
        // more frame both opens main and starts the music.
        t.Frames(100);
        Assert.Equal(ShellNames.LoadingScene, t.World.SceneName);
        Assert.False(music.Playing);

        t.Frames(1);
        Assert.Equal(ShellNames.MainScene, t.World.SceneName);
        Assert.True(music.Playing);
        // The same owner found in the new scene shows that the object was carried over, not made
        // again.
        Assert.Same(music.Owner, t.World.Find(SoundNames.Music));
    }

    [Fact]
    public void Without_a_music_carrier_the_start_up_scene_still_opens_main()
    {
        var t = new ShellWorld()
            .Scene(ShellNames.LoadingScene, () => [Obj("boot", new loading())])
            .Scene(ShellNames.MainScene, () => [Obj("menu")])
            .Start(ShellNames.LoadingScene);
        t.Frames(101);
        Assert.Equal(ShellNames.MainScene, t.World.SceneName);
        // The missing carrier is reported by name in the log, but does not stop the scene from
        // opening.
        Assert.Contains(t.World.Log.EngineLines, l => l.Contains("\"musik\""));
    }

    [Fact]
    public void While_main_cannot_be_loaded_the_start_up_scene_asks_again_every_frame_and_leaves_the_music_playing()
    {
        AudioSource music = null!;
        var t = new ShellWorld()
            .Scene(ShellNames.LoadingScene, () => [Obj("boot", new loading()), Speaker(SoundNames.Music, out music)])
            .Start(ShellNames.LoadingScene);

        // Main is not registered, so each attempt to open it fails. Attempts begin on frame 101,
        // so 120 frames hold twenty of them, and a play count of 1 shows that music already
        // playing is not restarted.
        t.Frames(120);
        Assert.Equal(ShellNames.LoadingScene, t.World.SceneName);
        Assert.True(music.Playing);
        Assert.Equal(1, music.PlayCount);

        // Stopped by something else, it is started again on the next attempt.
        music.Stop();
        t.Frames(1);
        Assert.Equal((true, 2), (music.Playing, music.PlayCount));
    }

    [Fact]
    public void The_intermediate_scene_opens_the_stored_scene_on_its_51st_frame()
    {
        var t = new ShellWorld()
            .Scene(ShellNames.IntermediateScene, () => [Obj("counter", new loadmanager())])
            .Scene("materi_tatasurya", () => [Obj("page")]);
        // Stored before Start, so the name is there whenever the scene's counter reads it.
        t.World.Services.Prefs.SetString(ShellNames.LoadKey, "materi_tatasurya");
        t.Start(ShellNames.IntermediateScene);

        t.Frames(50);
        Assert.Equal(ShellNames.IntermediateScene, t.World.SceneName);
        t.Frames(1);
        Assert.Equal("materi_tatasurya", t.World.SceneName);
    }

    [Fact]
    public void The_music_plays_on_without_restarting_through_main_load_a_material_scene_and_back()
    {
        AudioSource music = null!;
        var visited = new List<string>();
        var t = new ShellWorld()
            .Scene(ShellNames.LoadingScene, () => [Obj("boot", new loading()), Speaker(SoundNames.Music, out music, new bgm(), new sound_volume())])
            .Scene(ShellNames.MainScene, () => [MainCamera(), Pressable("materi_tatasurya", new mainmanager()), Obj("back", new escbtn { tujuan = ShellNames.LoadingScene })])
            .Scene(ShellNames.IntermediateScene, () => [Obj("counter", new loadmanager())])
            .Scene("materi_tatasurya", () => [Obj("back", new escbtn { tujuan = ShellNames.MainScene }), Speaker(ShellNames.BackClick, out _)])
            .Start(ShellNames.LoadingScene);

        t.Frames(101);
        visited.Add(t.World.SceneName);
        // The tap lands on the object named materi_tatasurya, and that name ends up under LoadKey;
        // the intermediate scene then opens whatever the key holds.
        t.Tap();
        visited.Add(t.World.SceneName);
        Assert.Equal("materi_tatasurya", t.World.Services.Prefs.GetString(ShellNames.LoadKey));
        // The intermediate scene needs 51 frames to open its target, counted from its own start.
        t.Frames(51);
        visited.Add(t.World.SceneName);
        t.Press(Key.Back);
        visited.Add(t.World.SceneName);
        t.Frames(5);

        Assert.Equal([ShellNames.MainScene, ShellNames.IntermediateScene, "materi_tatasurya", ShellNames.MainScene], visited);
        Assert.True(music.Playing);
        // One play across four scene changes: a stop and restart along the way would leave Playing
        // true but raise the count.
        Assert.Equal(1, music.PlayCount);
        Assert.Same(music.Owner, t.World.Find(SoundNames.Music));
    }

    [Theory]
    [InlineData(ShellNames.MainScene, "materi", true, ShellNames.MainScene)]
    [InlineData("materi", ShellNames.MainScene, false, ShellNames.MainScene)]
    [InlineData("kuis", "materi", false, "materi")]
    public void The_back_key_clicks_on_press_and_on_release_quits_from_main_or_opens_its_target(string scene, string tujuan, bool quits, string after)
    {
        // Each scene built overwrites click, so its count is read while the key is held, before
        // the release can build another scene.
        AudioSource click = null!;
        var t = new ShellWorld();
        foreach (var name in new[] { ShellNames.MainScene, "materi", "kuis" })
            t.Scene(name, () => [Obj("back", new escbtn { tujuan = tujuan }), Speaker(ShellNames.BackClick, out click)]);
        t.Start(scene);

        t.Hold(Key.Back, true);
        Assert.Equal(1, click.PlayCount);
        // Holding the key for more frames must neither navigate nor quit; only the release acts.
        t.Frames(10);
        Assert.Equal(scene, t.World.SceneName);
        Assert.False(t.World.QuitRequested);

        t.Hold(Key.Back, false);
        // In main the target is ignored: the first row names materi, yet the app asks to quit and
        // main stays in view.
        Assert.Equal(quits, t.World.QuitRequested);
        Assert.Equal(after, t.World.SceneName);
    }

    [Fact]
    public void The_back_key_still_navigates_when_there_is_no_click_sound()
    {
        var t = new ShellWorld()
            .Scene("materi", () => [Obj("back", new escbtn { tujuan = ShellNames.MainScene })])
            .Scene(ShellNames.MainScene, () => [Obj("menu")])
            .Start("materi");
        // No object carries the click sound here, so the handler must get past the missing speaker
        // on press and still act on release.
        t.Press(Key.Back);
        Assert.Equal(ShellNames.MainScene, t.World.SceneName);
    }

    [Fact]
    public void The_first_run_panel_shows_once_and_again_once_after_the_store_is_cleared()
    {
        SceneObject panel = null!;
        var t = new ShellWorld().Scene(ShellNames.MainScene, () => [panel = Obj("info", new informasi_awal())]).Start(ShellNames.MainScene);
        var shown = new List<bool>();
        void Visit()
        {
            // The reload runs the factory again and reassigns panel, so the state read below is
            // that of the new panel, not of the one just dropped.
            t.World.LoadSceneNow(ShellNames.MainScene);
            t.Frames(1);
            shown.Add(panel.ActiveSelf);
        }

        t.Frames(1);
        shown.Add(panel.ActiveSelf);
        Visit();
        // Clearing the store also removes the first-run mark, so the next visit shows the panel
        // and the one after hides it again: true, false, true, false.
        t.World.Services.Prefs.DeleteAll();
        Visit();
        Visit();

        Assert.Equal([true, false, true, false], shown);
        Assert.Equal(1, t.World.Services.Prefs.GetInt(ShellNames.FirstRunKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_opener_answers_a_collider_release_and_a_UI_release(bool onCollider)
    {
        // The collider version needs a main camera to turn the tap into a hit in the world; the UI
        // version is tapped without one.
        var t = new ShellWorld()
            .Scene(ShellNames.MainScene, () => onCollider
                ? [MainCamera(), Pressable("btn", new bukascene { scene = "kuis" })]
                : [UiElement("btn", out _, new bukascene { scene = "kuis" })])
            .Scene("kuis", () => [Obj("quiz")])
            .Start(ShellNames.MainScene);
        t.Tap();
        Assert.Equal("kuis", t.World.SceneName);
    }

    [Fact]
    public void Openers_named_by_animation_events_and_by_argument_open_those_scenes()
    {
        opening anim = null!;
        open_scene opener = null!;
        var t = new ShellWorld()
            .Scene(ShellNames.MainScene, () => [Obj("intro", anim = new opening(), opener = new open_scene { scene_name = "kuis" })])
            .Scene("kuis", () => [Obj("q")])
            .Scene("materi", () => [Obj("m")])
            .Start(ShellNames.MainScene);

        // The name has to be set first, because open_scene takes no argument and opens the name
        // stored last.
        anim.setscenename("materi");
        anim.open_scene();
        // The openers' switch is looked for after a frame has run, whereas LoadSceneNow below is
        // relied on to switch at once.
        t.Frames(1);
        Assert.Equal("materi", t.World.SceneName);

        t.World.LoadSceneNow(ShellNames.MainScene);
        // The reload has built a new opener with scene_name "kuis"; the call with an argument
        // further down opens its argument instead of that field.
        opener.open();
        t.Frames(1);
        Assert.Equal("kuis", t.World.SceneName);

        t.World.LoadSceneNow(ShellNames.MainScene);
        opener.open_scene_baru("materi");
        t.Frames(1);
        Assert.Equal("materi", t.World.SceneName);
    }
}
