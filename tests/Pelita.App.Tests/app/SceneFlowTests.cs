using Pelita.App.AppShell;
using Pelita.App.Sound;
using Pelita.App.Tests.Support;
using Pelita.Platform.Audio;
using Pelita.Platform.Input;
using Pelita.Platform.Scenes;
using static Pelita.App.Tests.Support.ShellWorld;

namespace Pelita.App.Tests.AppShell;

public class SceneFlowTests
{
    [Fact]
    public void The_start_up_scene_opens_main_on_its_101st_frame_and_starts_the_music_it_keeps()
    {
        AudioSource music = null!;
        var t = new ShellWorld()
            .Scene("loading", () => [Obj("boot", new loading()), Speaker("musik", out music)])
            .Scene("main", () => [Obj("menu")])
            .Start("loading");

        t.Frames(100);
        Assert.Equal("loading", t.World.SceneName);
        Assert.False(music.Playing);

        t.Frames(1);
        Assert.Equal("main", t.World.SceneName);
        Assert.True(music.Playing);
        Assert.Same(music.Owner, t.World.Find("musik"));
    }

    [Fact]
    public void Without_a_music_carrier_the_start_up_scene_still_opens_main()
    {
        var t = new ShellWorld()
            .Scene("loading", () => [Obj("boot", new loading())])
            .Scene("main", () => [Obj("menu")])
            .Start("loading");
        t.Frames(101);
        Assert.Equal("main", t.World.SceneName);
        Assert.Contains(t.World.Log.EngineLines, l => l.Contains("\"musik\""));
    }

    [Fact]
    public void The_intermediate_scene_opens_the_stored_scene_on_its_51st_frame()
    {
        var t = new ShellWorld()
            .Scene("load", () => [Obj("counter", new loadmanager())])
            .Scene("materi_tatasurya", () => [Obj("page")]);
        t.World.Services.Prefs.SetString("load", "materi_tatasurya");
        t.Start("load");

        t.Frames(50);
        Assert.Equal("load", t.World.SceneName);
        t.Frames(1);
        Assert.Equal("materi_tatasurya", t.World.SceneName);
    }

    [Fact]
    public void The_music_plays_on_without_restarting_through_main_load_a_material_scene_and_back()
    {
        AudioSource music = null!;
        var visited = new List<string>();
        var t = new ShellWorld()
            .Scene("loading", () => [Obj("boot", new loading()), Speaker("musik", out music, new bgm(), new sound_volume())])
            .Scene("main", () => [MainCamera(), Pressable("materi_tatasurya", new mainmanager()), Obj("back", new escbtn { tujuan = "loading" })])
            .Scene("load", () => [Obj("counter", new loadmanager())])
            .Scene("materi_tatasurya", () => [Obj("back", new escbtn { tujuan = "main" }), Speaker("click", out _)])
            .Start("loading");

        t.Frames(101);
        visited.Add(t.World.SceneName);
        t.Tap();
        visited.Add(t.World.SceneName);
        Assert.Equal("materi_tatasurya", t.World.Services.Prefs.GetString("load"));
        t.Frames(51);
        visited.Add(t.World.SceneName);
        t.Press(Key.Back);
        visited.Add(t.World.SceneName);
        t.Frames(5);

        Assert.Equal(["main", "load", "materi_tatasurya", "main"], visited);
        Assert.True(music.Playing);
        Assert.Equal(1, music.PlayCount);
        Assert.Same(music.Owner, t.World.Find("musik"));
    }

    [Theory]
    [InlineData("main", "materi", true, "main")]
    [InlineData("materi", "main", false, "main")]
    [InlineData("kuis", "materi", false, "materi")]
    public void The_back_key_clicks_on_press_and_on_release_quits_from_main_or_opens_its_target(string scene, string tujuan, bool quits, string after)
    {
        AudioSource click = null!;
        var t = new ShellWorld();
        foreach (var name in new[] { "main", "materi", "kuis" })
            t.Scene(name, () => [Obj("back", new escbtn { tujuan = tujuan }), Speaker("click", out click)]);
        t.Start(scene);

        t.Hold(Key.Back, true);
        Assert.Equal(1, click.PlayCount);
        t.Frames(10);
        Assert.Equal(scene, t.World.SceneName);
        Assert.False(t.World.QuitRequested);

        t.Hold(Key.Back, false);
        Assert.Equal(quits, t.World.QuitRequested);
        Assert.Equal(after, t.World.SceneName);
    }

    [Fact]
    public void The_back_key_still_navigates_when_there_is_no_click_sound()
    {
        var t = new ShellWorld()
            .Scene("materi", () => [Obj("back", new escbtn { tujuan = "main" })])
            .Scene("main", () => [Obj("menu")])
            .Start("materi");
        t.Press(Key.Back);
        Assert.Equal("main", t.World.SceneName);
    }

    [Fact]
    public void The_first_run_panel_shows_once_and_again_once_after_the_store_is_cleared()
    {
        SceneObject panel = null!;
        var t = new ShellWorld().Scene("main", () => [panel = Obj("info", new informasi_awal())]).Start("main");
        var shown = new List<bool>();
        void Visit()
        {
            t.World.LoadSceneNow("main");
            t.Frames(1);
            shown.Add(panel.ActiveSelf);
        }

        t.Frames(1);
        shown.Add(panel.ActiveSelf);
        Visit();
        t.World.Services.Prefs.DeleteAll();
        Visit();
        Visit();

        Assert.Equal([true, false, true, false], shown);
        Assert.Equal(1, t.World.Services.Prefs.GetInt("informasi_awal"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_opener_answers_a_collider_release_and_a_UI_release(bool onCollider)
    {
        var t = new ShellWorld()
            .Scene("main", () => onCollider
                ? [MainCamera(), Pressable("btn", new bukascene { scene = "kuis" })]
                : [UiElement("btn", out _, new bukascene { scene = "kuis" })])
            .Scene("kuis", () => [Obj("quiz")])
            .Start("main");
        t.Tap();
        Assert.Equal("kuis", t.World.SceneName);
    }

    [Fact]
    public void Openers_named_by_animation_events_and_by_argument_open_those_scenes()
    {
        opening anim = null!;
        open_scene opener = null!;
        var t = new ShellWorld()
            .Scene("main", () => [Obj("intro", anim = new opening(), opener = new open_scene { scene_name = "kuis" })])
            .Scene("kuis", () => [Obj("q")])
            .Scene("materi", () => [Obj("m")])
            .Start("main");

        anim.setscenename("materi");
        anim.open_scene();
        t.Frames(1);
        Assert.Equal("materi", t.World.SceneName);

        t.World.LoadSceneNow("main");
        opener.open();
        t.Frames(1);
        Assert.Equal("kuis", t.World.SceneName);

        t.World.LoadSceneNow("main");
        opener.open_scene_baru("materi");
        t.Frames(1);
        Assert.Equal("materi", t.World.SceneName);
    }
}
