/*
 * Checks that the mute button, the M key and the stored master volume stay in step, with the
 * button's sprite as the visible sign. Most of the work runs through a TestWorld: a tap or key
 * changes the mute, a frame passes, and the test reads the path of the sprite in the image it
 * kept. The last test builds a scene from YAML instead and reads the load errors.
 */
using Pelita.Platform.Audio;
using Pelita.Platform.Prefs;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Tests.Data;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.PointerScene;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Audio;

public class MuteButtonTests
{
    /// <summary>
    /// The size gives the button an area for the taps at Centre to hit.
    /// </summary>
    private static SceneObject Button(MuteButton mute, UiImage image) => Obj("bisu", new UiRect { Size = new(200, 100) }, image, mute);

    [Fact]
    public void A_click_mutes_and_shows_the_crossed_speaker_a_second_click_brings_the_sound_back()
    {
        var t = new TestWorld();
        var image = new UiImage();
        var mute = new MuteButton();
        t.Scene("s", () => [Canvas(Button(mute, image))]).Start("s");
        t.Frames(1);
        Assert.Equal("sprites/ikon/speaker.png", image.Sprite?.Path);

        Tap(t, Centre);
        Assert.True(mute.Muted);
        Assert.Equal("sprites/ikon/speaker_mati.png", image.Sprite?.Path);
        // The tap must have stored the mute as 0 already, with no further step to save it.
        Assert.Equal(0f, t.World.Services.Prefs.GetFloat(AudioService.MasterVolumeKey));

        Tap(t, Centre);
        Assert.False(mute.Muted);
        Assert.Equal("sprites/ikon/speaker.png", image.Sprite?.Path);
    }

    [Fact]
    public void The_button_of_the_next_scene_shows_the_mute_that_was_set_and_its_sprites_are_the_scenes_choice()
    {
        var t = new TestWorld();
        var image = new UiImage();
        // Scene b gets a new MuteButton, so the mute set in a can reach it only through what
        // outlives the scene.
        t.Scene("a", () => [Canvas(Button(new MuteButton(), new UiImage()))])
         .Scene("b", () => [Canvas(Button(new MuteButton { OnSprite = new("ikon/on.png"), MutedSprite = new("ikon/off.png") }, image))])
         .Start("a");
        Tap(t, Centre);
        t.World.LoadScene("b");
        t.Frames(2);
        Assert.Equal("ikon/off.png", image.Sprite?.Path);

        // The key does what the button does, and the button follows it.
        t.World.Input.SetKey(AudioService.MuteKey, true);
        // The key goes down in this frame, which counts as the press and lifts the mute carried
        // over from scene a, hence the sprite for sound on.
        t.Frames(1);
        Assert.Equal("ikon/on.png", image.Sprite?.Path);
    }

    [Fact]
    public void A_stored_mute_shows_on_the_first_frame_of_a_new_launch()
    {
        var prefs = new MemoryPreferenceStore();
        // A stored 0 is what a mute leaves behind, so this world starts as if muted in an earlier
        // run.
        prefs.SetFloat(AudioService.MasterVolumeKey, 0f);
        var t = new TestWorld(new ServicesBuilder().Prefs(prefs).Build());
        var image = new UiImage();
        t.Scene("s", () => [Canvas(Button(new MuteButton(), image))]).Start("s");
        t.Frames(1);
        Assert.Equal("sprites/ikon/speaker_mati.png", image.Sprite?.Path);
    }

    [Fact]
    public void A_mute_button_without_an_image_is_a_load_error()
    {
        // The object has a UiRect and a MuteButton but no UiImage. Build hands its errors back in
        // a list, and the message names the object by its path from the root.
        using var c = new ContentFolder(("scenes/s.yaml", """
            objects:
              - name: Canvas
                components: [{ type: Canvas }]
                children:
                  - { name: bisu, components: [{ type: UiRect }, { type: MuteButton }] }
            """));
        c.Source().Build("s", out var errors);
        Assert.Contains(errors, e => e.Message.Contains("MuteButton on \"Canvas/bisu\" shows the state in a UiImage on its object"));
    }
}
