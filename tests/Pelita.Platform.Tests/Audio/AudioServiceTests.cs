/*
 * Checks how the master volume, a source's own volume and speech combine into what the device
 * plays, and how the mute lives in the preference store. The volume test plays real sources in a
 * VoiceScene; the storage tests put a bare service on a store of their own, in memory or on disk.
 * The last test sends the M key through a whole world, frame by frame.
 */
using Pelita.Platform.Audio;
using Pelita.Platform.Input;
using Pelita.Platform.Prefs;
using Pelita.Platform.Tests.Prefs;
using Pelita.Platform.Tests.Support;
using Pelita.Platform.Ui;
using static Pelita.Platform.Tests.Support.TestWorld;

namespace Pelita.Platform.Tests.Audio;

public class AudioServiceTests
{
    private static AudioService Service(IPreferenceStore prefs) => new(prefs, Path.GetTempPath());

    /// <summary>
    /// The volumes multiply: own 0.5 and master 0.5 give 0.25, and speech scales that by
    /// DuckedMusic. The last row does not loop, so it stays at 1 while a text is read: the lowering
    /// is for looping sources.
    /// </summary>
    [Theory]
    // own volume, master volume, looping, a text read aloud, what the device plays
    [InlineData(0.5f, 1f, false, false, 0.5f)]
    [InlineData(0.5f, 0.5f, false, false, 0.25f)]
    [InlineData(0.8f, 0f, true, false, 0f)]
    [InlineData(1f, 1f, true, true, AudioService.DuckedMusic)]
    [InlineData(0.5f, 0.5f, true, true, 0.25f * AudioService.DuckedMusic)]
    [InlineData(1f, 1f, false, true, 1f)]
    public void The_master_volume_and_the_lowered_music_come_after_the_sources_own_volume_which_stays_as_set(float own, float master, bool loop, bool speaking, float expected)
    {
        using var v = new VoiceScene("Halo");
        var music = new AudioSource { Volume = own, Loop = loop, Clip = new("sounds/a.ogg") };
        var reader = new ReadAloud();
        v.T.Scene("s", () =>
        {
            var label = VoiceScene.Label("label", "Halo");
            reader.Target = label;
            return [Obj("music", music), label, VoiceScene.Speaker("speaker", reader, out _)];
        }).Start("s");
        v.Audio.MasterVolume = master;
        music.Play();
        if (speaking) reader.Toggle();

        Assert.Equal(speaking, v.Audio.Speaking);
        Assert.Equal(expected, v.Audio.VolumeOf(music), 5);
        Assert.Equal(own, music.Volume);
        Assert.True(music.Playing);
    }

    [Fact]
    public void The_mute_is_stored_under_its_key_and_a_cleared_store_is_full_volume_again()
    {
        var prefs = new MemoryPreferenceStore();
        var audio = Service(prefs);
        Assert.Equal(1f, audio.MasterVolume);
        // Reading the volume of an empty store gives the default of 1 without writing the key.
        Assert.False(prefs.HasKey(AudioService.MasterVolumeKey));

        audio.ToggleMute();
        Assert.True(audio.Muted);
        Assert.Equal(0f, prefs.GetFloat(AudioService.MasterVolumeKey));
        audio.ToggleMute();
        Assert.Equal(1f, prefs.GetFloat(AudioService.MasterVolumeKey));

        audio.ToggleMute();
        // The store is emptied while the service lives, so a mute remembered in the service
        // without regard to the store would fail the next check.
        prefs.DeleteAll();
        Assert.False(audio.Muted);
        Assert.Equal(1f, audio.MasterVolume);
    }

    /// <summary>
    /// NaN needs a row of its own: it compares false with both bounds, so Math.Clamp alone would
    /// hand it back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_stored_volume_out_of_range_is_read_within_it(float stored, float read)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(AudioService.MasterVolumeKey, stored);
        Assert.Equal(read, Service(prefs).MasterVolume);
    }

    [Fact]
    public void The_mute_holds_after_a_relaunch_on_the_same_preference_file()
    {
        using var folder = new PrefsFolder();
        string file = folder.File("prefs.db");
        // The first store is closed at the end of this statement, before the second opens, so the
        // mute can only come from the file.
        using (var first = SqlitePreferenceStore.Open(file, TextWriter.Null)) Service(first).ToggleMute();
        using var second = SqlitePreferenceStore.Open(file, TextWriter.Null);
        Assert.True(Service(second).Muted);
    }

    [Fact]
    public void The_key_M_mutes_and_unmutes_in_any_scene_but_not_while_a_text_field_takes_typing()
    {
        var t = new TestWorld();
        var field = new UiInputField();
        // AddChild returns the child, so Parent steps back to the canvas, which is the scene's
        // root.
        t.Scene("s", () => [Obj("Canvas", new Canvas()).AddChild(Obj("field", new UiRect(), field)).Parent!]).Start("s");
        var audio = t.World.Services.Audio;

        // Press and release get a frame each, so a second tap of the same key counts as a new
        // press and not as a key held down.
        void Tap(Key key)
        {
            t.World.Input.SetKey(key, true);
            t.Frames(1);
            t.World.Input.SetKey(key, false);
            t.Frames(1);
        }

        Tap(Key.M);
        Assert.True(audio.Muted);
        // While the field has the focus, the mute set by the first tap has to survive the second
        // one.
        t.World.FocusedField = field;
        Tap(Key.M);
        Assert.True(audio.Muted);
        t.World.FocusedField = null;
        Tap(Key.M);
        Assert.False(audio.Muted);
    }
}
