using Pelita.Platform.Data;
using Pelita.Platform.Scenes;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Audio;

/// <summary>
/// A "Dengarkan" button: a click reads aloud the readable texts that show now under
/// <see cref="Target"/> (a label, or a page container whose shown page holds them), one clip after
/// another, through the <see cref="AudioSource"/> on its own object (any other reading stops); a
/// second click stops it. When the texts that show change (the next page, the next question) the
/// reading stops, and with <see cref="AutoRead"/> the new ones are read by themselves. While it
/// speaks the music is lowered.
/// </summary>
public sealed class ReadAloud : Behaviours.Behaviour, ILoadValidated
{
    private readonly record struct Shown(TextGraphic Label, string Text);

    public SceneObject? Target { get; set; }
    /// <summary>Reads each new text that shows by itself (a quiz's next question), the first one too.</summary>
    public bool AutoRead { get; set; }

    private List<Shown> shown = [];
    private int reading = -1;

    /// <summary>A clip is playing now.</summary>
    public bool Speaking => reading >= 0 && !IsDestroyed && Owner.ActiveInHierarchy && Owner.GetComponent<AudioSource>() is { Playing: true };

    /// <summary>The words being read now ("" when silent).</summary>
    public string SpeakingText { get; private set; } = "";

    private AudioSource Voice => Owner.Need<AudioSource>();
    private AudioService Audio => World.Services.Audio;

    protected internal override void Attached() => Audio.Add(this);
    protected internal override void Detached() => Owner.World?.Services.Audio.Remove(this);
    protected internal override void BecameInactive() => Stop();
    protected internal override void UiClick() => Toggle();
    protected internal override void Released() => Toggle();

    protected internal override void AfterClone(Component source)
    {
        shown = [];
        reading = -1;
        SpeakingText = "";
    }

    protected internal override void FirstFrame()
    {
        Look();
        if (AutoRead) Read(0);
    }

    protected internal override void EveryFrame()
    {
        if (reading < 0 && !AutoRead) return;
        if (!StillShown())
        {
            Stop();
            Look();
            if (AutoRead) Read(0);
            return;
        }
        if (reading >= 0 && !Voice.Playing) Read(reading + 1);
    }

    /// <summary>Reads what shows now, or stops the reading, as a click does.</summary>
    public void Toggle()
    {
        // A clip that ended this frame has not moved the reading on yet: the click starts again.
        if (Speaking) { Stop(); return; }
        Look();
        Read(0);
    }

    public void Stop()
    {
        if (reading < 0) return;
        reading = -1;
        SpeakingText = "";
        Owner.GetComponent<AudioSource>()?.Stop();
    }

    // Plays the first text from `from` on that has a clip; past the last one the reading is over.
    private void Read(int from)
    {
        reading = -1;
        SpeakingText = "";
        for (int i = from; i < shown.Count; i++)
        {
            string spoken = VoiceClips.Spoken(shown[i].Label);
            if (spoken.Length == 0) continue;
            var clip = VoiceClips.ClipFor(spoken);
            if (!Audio.HasClip(clip))
            {
                World.Log.Write($"{Owner.Path} [ReadAloud]: no voice clip for \"{spoken}\" ({clip.Path}); make it with: {VoiceIndex.Regenerate(Audio.ContentDir)}");
                continue;
            }
            var voice = Voice;
            Audio.StopOthers(this);
            voice.Clip = clip;
            voice.Loop = false;
            voice.Play();
            reading = i;
            SpeakingText = spoken;
            return;
        }
        Owner.GetComponent<AudioSource>()?.Stop();
    }

    private SceneObject TargetOrFail() => Configured.Set(Target, "target", Owner);

    private void Look()
    {
        shown.Clear();
        Gather(TargetOrFail());
    }

    private void Gather(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Readable>() is { Label: { } label }) shown.Add(new Shown(label, label.Text));
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i]);
    }

    // The same labels with the same texts, in the same order, without building a list.
    private bool StillShown()
    {
        int at = 0;
        return Same(TargetOrFail(), ref at) && at == shown.Count;
    }

    private bool Same(SceneObject o, ref int at)
    {
        if (!o.ActiveInHierarchy) return true;
        if (o.GetComponent<Readable>() is { Label: { } label })
        {
            if (at >= shown.Count || !ReferenceEquals(shown[at].Label, label) || !string.Equals(shown[at].Text, label.Text, StringComparison.Ordinal)) return false;
            at++;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (!Same(children[i], ref at)) return false;
        return true;
    }

    void ILoadValidated.Validate(List<string> problems)
    {
        if (Target is null) problems.Add($"ReadAloud on \"{Owner.Path}\" needs \"target\": the label, or the object whose shown texts it reads");
        if (Owner.GetComponent<AudioSource>() is null) problems.Add($"ReadAloud on \"{Owner.Path}\" plays through an AudioSource on its object; add one");
    }
}
