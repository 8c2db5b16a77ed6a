using Pelita.Platform.Frame;
using Pelita.Platform.Rendering;
using Pelita.Platform.Scenes;

namespace Pelita.Platform.Audio;

/// <summary>
/// Plays a sound clip. The engine keeps the state; the desktop backend plays it. Play always
/// starts the clip from its beginning. A source with <see cref="Loop"/> plays until stopped;
/// one without stops by itself when its clip ends (the backend reports that).
/// </summary>
public sealed class AudioSource : Component
{
    public SoundClip? Clip { get; set => FrameChanges.Set(ref field, value); }
    public bool Loop { get; set => FrameChanges.Set(ref field, value); }
    private float volume = 1f;
    public float Volume { get => volume; set => FrameChanges.Set(ref volume, Math.Clamp(value, 0f, 1f)); }

    public bool Playing { get; private set => FrameChanges.Set(ref field, value); }

    /// <summary>Counts plays, so the backend can tell a restart from a source that plays on.</summary>
    public int PlayCount { get; private set => FrameChanges.Set(ref field, value); }

    public void Play()
    {
        PlayCount++;
        Playing = Clip is not null;
    }

    public void Stop() => Playing = false;

    /// <summary>Called by the backend when a non-looping clip has played to its end.</summary>
    public void Finished() => Playing = false;
}
