using Pelita.Platform.Data;
using Pelita.Platform.Rendering;
using Pelita.Platform.Ui;

namespace Pelita.Platform.Audio;

/// <summary>
/// The parents' speaker button for a top bar: its image shows whether the app is muted, and a
/// click mutes or unmutes all sound (the engine's master volume, kept in the preference store).
/// It needs a <see cref="UiImage"/> on its object.
/// </summary>
public sealed class MuteButton : Behaviours.Behaviour, ILoadValidated
{
    public Sprite OnSprite { get; set; } = new("sprites/ikon/speaker.png");
    public Sprite MutedSprite { get; set; } = new("sprites/ikon/speaker_mati.png");

    public bool Muted => World.Services.Audio.Muted;

    protected internal override void FirstFrame() => Show();
    protected internal override void EveryFrame() => Show();
    protected internal override void UiClick() => Toggle();

    /// <summary>Mutes or unmutes, as a click does.</summary>
    public void Toggle()
    {
        World.Services.Audio.ToggleMute();
        Show();
    }

    private void Show()
    {
        var image = Owner.Need<UiImage>();
        var sprite = Muted ? MutedSprite : OnSprite;
        if (!ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
    }

    void ILoadValidated.Validate(List<string> problems)
    {
        if (Owner.GetComponent<UiImage>() is null) problems.Add($"MuteButton on \"{Owner.Path}\" shows the state in a UiImage on its object; add one");
    }
}
