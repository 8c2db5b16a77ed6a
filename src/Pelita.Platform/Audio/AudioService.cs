using Pelita.Platform.Input;
using Pelita.Platform.Prefs;
using Pelita.Platform.Rendering;

namespace Pelita.Platform.Audio;

/// <summary>
/// What the engine does to every sound after its source's own volume: the parents' master volume,
/// stored in the preference store so it holds across scenes and launches (and goes with the store
/// when it is cleared), and the music lowered while a text is read aloud. The key M toggles the
/// mute wherever the app is, except while a text field takes typing. The components' own volumes
/// and play states are never touched: music muted this way still plays, silently.
/// </summary>
public sealed class AudioService(IPreferenceStore prefs, string contentDir)
{
    /// <summary>The preference key of the master volume (a float 0 to 1; missing means full).</summary>
    public const string MasterVolumeKey = "master_volume";

    /// <summary>The key that mutes and unmutes.</summary>
    public const Key MuteKey = Key.M;

    // Low enough that a voice over the music is easy to follow, high enough that the music is not
    // felt to stop.
    public const float DuckedMusic = 0.3f;

    private readonly List<ReadAloud> readers = [];

    /// <summary>The content folder the voice clips are looked up in.</summary>
    public string ContentDir { get; } = contentDir;

    public float MasterVolume
    {
        get
        {
            if (!prefs.HasKey(MasterVolumeKey)) return 1f;
            float v = prefs.GetFloat(MasterVolumeKey);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        }
        set => prefs.SetFloat(MasterVolumeKey, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    }

    public bool Muted => MasterVolume <= 0f;

    /// <summary>Mutes, or brings a muted app back to full volume.</summary>
    public void ToggleMute() => MasterVolume = Muted ? 1f : 0f;

    /// <summary>A text is being read aloud now: the music is lowered.</summary>
    public bool Speaking
    {
        get
        {
            for (int i = 0; i < readers.Count; i++)
                if (readers[i].Speaking) return true;
            return false;
        }
    }

    /// <summary>The volume the sound device gives the source: its own, then the master volume, and
    /// for music (a looping clip) the lowering while a text is read.</summary>
    public float VolumeOf(AudioSource source)
    {
        float volume = source.Volume * MasterVolume;
        return source.Loop && Speaking ? volume * DuckedMusic : volume;
    }

    /// <summary>True when the content folder holds the clip's file.</summary>
    public bool HasClip(SoundClip clip) => File.Exists(Path.Combine(ContentDir, clip.Path));

    /// <summary>Called once per frame, after the input has become the frame's state.</summary>
    internal void FollowKeys(InputState input, bool typing)
    {
        if (!typing && input.WentDown(MuteKey)) ToggleMute();
    }

    /// <summary>One voice at a time: a reading that starts stops every other.</summary>
    internal void StopOthers(ReadAloud reader)
    {
        for (int i = 0; i < readers.Count; i++)
            if (!ReferenceEquals(readers[i], reader)) readers[i].Stop();
    }

    internal void Add(ReadAloud reader)
    {
        if (!readers.Contains(reader)) readers.Add(reader);
    }
    internal void Remove(ReadAloud reader) => readers.Remove(reader);
}
