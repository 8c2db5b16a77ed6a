using Pelita.Platform.Audio;
using Pelita.Platform.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pelita.Desktop.Window;

/// <summary>
/// Plays what the audio sources say. A looping clip streams as music, so it plays on unbroken
/// while its source lives (a kept object keeps its music across scene loads); a short clip plays as
/// a sound alias of one loaded copy. A new play count restarts from the beginning; the volume (the
/// source's own, then the engine's master volume and music lowering) is applied every frame; a
/// sound that ends tells its source. Sources that leave the world, or whose
/// object goes inactive, fall silent. Without a sound device nothing plays and nothing fails.
/// </summary>
internal sealed class AudioPlayer(string contentDir, Action<string> report) : IDisposable
{
    private sealed class Voice
    {
        public int PlayCount;
        public string? Path;
        public bool IsMusic;
        public Music Music;
        public Sound Sound;
        public bool Started;
        public bool Seen;
    }

    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Sound?> sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private readonly List<AudioSource> gone = [];
    private AudioService? mixer;

    /// <summary>Opens the sound device; false (and one line on standard error) when there is none.</summary>
    public bool Ready { get; private set; }

    public void Open()
    {
        InitAudioDevice();
        Ready = IsAudioDeviceReady();
        if (!Ready) Console.Error.WriteLine("audio: no sound device, running silently");
    }

    public void Update(World world)
    {
        if (!Ready) return;
        mixer = world.Services.Audio;
        foreach (var root in world.Roots) Visit(root);

        foreach (var (source, voice) in voices)
        {
            if (voice.Seen) { voice.Seen = false; continue; }
            Silence(voice);
            gone.Add(source);
        }
        foreach (var source in gone) voices.Remove(source);
        gone.Clear();
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is AudioSource { IsDestroyed: false } source) Update(source);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }

    private void Update(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            // A source that was already playing before we first saw it starts now.
            voice = new Voice { PlayCount = source.Playing ? source.PlayCount - 1 : source.PlayCount };
            voices[source] = voice;
        }
        voice.Seen = true;

        if (!source.Playing)
        {
            if (voice.Started) Silence(voice);
            voice.PlayCount = source.PlayCount;
            return;
        }
        if (source.PlayCount != voice.PlayCount || voice.Path != source.Clip?.Path)
        {
            voice.PlayCount = source.PlayCount;
            Start(voice, source);
        }
        if (!voice.Started) return;

        if (voice.IsMusic)
        {
            SetMusicVolume(voice.Music, VolumeOf(source));
            UpdateMusicStream(voice.Music);
        }
        else
        {
            SetSoundVolume(voice.Sound, VolumeOf(source));
            if (!IsSoundPlaying(voice.Sound))
            {
                Silence(voice);
                source.Finished();
            }
        }
    }

    private void Start(Voice voice, AudioSource source)
    {
        Silence(voice);
        voice.Path = source.Clip?.Path;
        if (voice.Path is null) return;
        string file = Path.Combine(contentDir, voice.Path);
        if (source.Loop)
        {
            if (!File.Exists(file)) { Missing(voice.Path); return; }
            voice.Music = LoadMusicStream(file);
            if (!IsMusicValid(voice.Music)) { Missing(voice.Path); return; }
            voice.Music.Looping = true;
            voice.IsMusic = true;
            SetMusicVolume(voice.Music, VolumeOf(source));
            PlayMusicStream(voice.Music);
        }
        else
        {
            if (SoundFor(voice.Path, file) is not { } sound) { source.Finished(); return; }
            voice.Sound = LoadSoundAlias(sound);
            voice.IsMusic = false;
            SetSoundVolume(voice.Sound, VolumeOf(source));
            PlaySound(voice.Sound);
        }
        voice.Started = true;
    }

    private float VolumeOf(AudioSource source) => mixer?.VolumeOf(source) ?? source.Volume;

    private Sound? SoundFor(string path, string file)
    {
        if (sounds.TryGetValue(path, out var cached)) return cached;
        Sound? sound = null;
        if (File.Exists(file))
        {
            var s = LoadSound(file);
            if (IsSoundValid(s)) sound = s;
        }
        if (sound is null) Missing(path);
        sounds[path] = sound;
        return sound;
    }

    private void Missing(string path)
    {
        if (missing.Add(path)) report($"sound \"{path}\" could not be played: no such WAV or OGG file in {contentDir}");
    }

    private static void Silence(Voice voice)
    {
        if (!voice.Started) return;
        voice.Started = false;
        if (voice.IsMusic)
        {
            StopMusicStream(voice.Music);
            UnloadMusicStream(voice.Music);
        }
        else
        {
            StopSound(voice.Sound);
            UnloadSoundAlias(voice.Sound);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var voice in voices.Values) Silence(voice);
        voices.Clear();
        foreach (var s in sounds.Values)
            if (s is { } sound) UnloadSound(sound);
        sounds.Clear();
        CloseAudioDevice();
        Ready = false;
    }
}
